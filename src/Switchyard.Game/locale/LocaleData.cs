namespace Switchyard.Game;

/// <summary>One text of a string table.</summary>
public sealed class LocaleData(string localeId, string text)
{
    public string LocaleId { get; } = localeId;
    public string Text { get; } = text;

    public override string ToString() => "[id=" + LocaleId + ", Text=" + Text + "]";
}
