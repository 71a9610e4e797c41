namespace Longhaul.Engine.Assets;

/// <summary>A text file kept as an asset (catalogues, tables).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; set; } = name;
    public string Text { get; } = text;
    public override string ToString() => Name;
}
