namespace Glissade.Engine.Storage;

/// <summary>One stored setting: a string when <see cref="Text"/> is set, else a 32-bit integer.</summary>
internal readonly struct SettingValue
{
    public readonly int Int;
    public readonly string? Text;

    private SettingValue(int value, string? text)
    {
        Int = value;
        Text = text;
    }

    public bool IsText => Text is not null;

    public static SettingValue FromInt(int value) => new(value, null);

    public static SettingValue FromText(string text) => new(0, text);

    public bool SameAs(SettingValue other) => IsText ? other.IsText && Text == other.Text : !other.IsText && Int == other.Int;
}
