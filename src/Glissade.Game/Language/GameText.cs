using System.Globalization;

namespace Glissade.Game.Language;

/// <summary>One text of the game under its key, in both languages. A text with "{0}" takes arguments.</summary>
public sealed class GameText
{
    /// <summary>A text: its key, the Chinese the game was written in and its English.</summary>
    public GameText(string key, string chinese, string english)
    {
        Key = key;
        Chinese = chinese;
        English = english;
    }

    /// <summary>The text's key, unique in <see cref="Texts.All"/>.</summary>
    public string Key { get; }

    /// <summary>The Chinese text, exactly as the game has always shown it.</summary>
    public string Chinese { get; }

    /// <summary>The English text.</summary>
    public string English { get; }

    /// <summary>The text in <paramref name="language"/>.</summary>
    public string In(GameLanguage language) => language == GameLanguage.English ? English : Chinese;

    /// <summary>The text in <paramref name="language"/> with its "{0}"… filled from <paramref name="args"/>, numbers written the same in both.</summary>
    public string Format(GameLanguage language, params object?[] args) =>
        args.Length == 0 ? In(language) : string.Format(CultureInfo.InvariantCulture, In(language), args);

    /// <inheritdoc />
    public override string ToString() => Key;
}
