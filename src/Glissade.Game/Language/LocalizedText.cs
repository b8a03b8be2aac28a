using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Language;

/// <summary>
/// Keeps the <see cref="Text"/> beside it showing one of the game's texts in the run's language: set once with
/// <see cref="Show"/> (with its arguments, for a text such as "剩余{0}次"), it writes the text again whenever the
/// language changes, hidden or not.
/// </summary>
public sealed class LocalizedText : Component
{
    private Text? _label;
    private Languages? _languages;
    private object?[] _args = Array.Empty<object?>();

    /// <summary>The text shown, or null before <see cref="Show"/>.</summary>
    public GameText? Shown { get; private set; }

    /// <summary>Shows <paramref name="text"/> filled from <paramref name="args"/>, now and after every change of language.</summary>
    public void Show(GameText text, params object?[] args)
    {
        Shown = text;
        _args = args;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Object.Runtime is { } runtime)
        {
            _languages = Languages.Of(runtime);
            _languages.Changed += OnLanguageChanged;
        }

        Apply();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_languages != null)
        {
            _languages.Changed -= OnLanguageChanged;
        }
    }

    private void OnLanguageChanged(GameLanguage language) => Apply();

    private void Apply()
    {
        if (Shown == null)
        {
            return;
        }

        _label ??= GetComponent<Text>();
        if (_label == null)
        {
            return;
        }

        var language = Object.Runtime is { } runtime ? Languages.CurrentOf(runtime) : GameLanguage.Chinese;
        _label.Content = Shown.Format(language, _args);
    }
}
