namespace Glissade.Desktop.Input;

/// <summary>
/// The keyboard and the pads as one frame reads them: keys by GLFW key code, pad buttons and axes by raylib's
/// numbers. The window's reads raylib; a test scripts its own.
/// </summary>
public interface IKeyboardAndPads
{
    /// <summary>Whether <paramref name="key"/> is down.</summary>
    bool IsKeyDown(int key);

    /// <summary>Whether <paramref name="key"/> went down since the last frame.</summary>
    bool IsKeyPressed(int key);

    /// <summary>Whether <paramref name="key"/>, held, repeated at the system's rate since the last frame.</summary>
    bool IsKeyPressedRepeat(int key);

    /// <summary>The next key pressed since the last frame, in order, then 0.</summary>
    int NextKeyPressed();

    /// <summary>The next character typed since the last frame, as a code point, then 0.</summary>
    int NextCharTyped();

    /// <summary>Whether pad <paramref name="pad"/> (0 to 3) is connected.</summary>
    bool IsPadAvailable(int pad);

    /// <summary>Whether <paramref name="button"/> of <paramref name="pad"/> is down.</summary>
    bool IsPadButtonDown(int pad, int button);

    /// <summary>Whether <paramref name="button"/> of <paramref name="pad"/> went down since the last frame.</summary>
    bool IsPadButtonPressed(int pad, int button);

    /// <summary>The left stick's sideways deflection of <paramref name="pad"/>, −1 to 1.</summary>
    float LeftStickX(int pad);
}
