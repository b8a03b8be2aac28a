using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Game.Language;

/// <summary>
/// Keeps the <see cref="Text"/> (or the <see cref="WorldLabel"/>) beside it showing one of the game's texts in the
/// run's language: set once with <see cref="Show"/> (with its arguments, for a text such as "剩余{0}次"), or with
/// <see cref="ShowName"/> for a name a level file gives, it writes the text again whenever the language changes,
/// hidden or not. Once something else writes the label, it stops following: the label shows what was written last.
/// </summary>
public sealed class LocalizedText : Component
{
    private Text? _label;
    private WorldLabel? _worldLabel;
    private Languages? _languages;
    private object?[] _args = Array.Empty<object?>();
    private string? _name;
    private string? _written;

    /// <summary>The text shown, or null before <see cref="Show"/> (and for a name).</summary>
    public GameText? Shown { get; private set; }

    /// <summary>Shows <paramref name="text"/> filled from <paramref name="args"/>, now and after every change of language.</summary>
    public void Show(GameText text, params object?[] args)
    {
        Shown = text;
        _args = args;
        _name = null;
        Apply();
    }

    /// <summary>
    /// Shows <paramref name="name"/> (a racer's or a level's name, as its level file writes it) in the run's language
    /// when the table knows it, else as it is; now and after every change of language.
    /// </summary>
    public void ShowName(string name)
    {
        Shown = null;
        _args = Array.Empty<object?>();
        _name = name;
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

    private void OnLanguageChanged(GameLanguage language)
    {
        // Written over since (a plain text set by code): that text stays.
        if (_written != null && Content != _written)
        {
            Shown = null;
            _name = null;
            _written = null;
            return;
        }

        Apply();
    }

    private string? Content => _label != null ? _label.Content : _worldLabel?.Content;

    private void Apply()
    {
        if (Shown == null && _name == null)
        {
            return;
        }

        _label ??= GetComponent<Text>();
        _worldLabel ??= _label == null ? GetComponent<WorldLabel>() : null;
        if (_label == null && _worldLabel == null)
        {
            return;
        }

        var language = Object.Runtime is { } runtime ? Languages.CurrentOf(runtime) : GameLanguage.Chinese;
        string content = Shown != null ? Shown.Format(language, _args) : Texts.Translate(_name!, language);
        if (_label != null)
        {
            _label.Content = content;
        }
        else
        {
            _worldLabel!.Content = content;
        }

        _written = content;
    }
}
