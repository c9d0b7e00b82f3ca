using System.Text;

namespace Quillmarsh.Engine.Assets;

/// <summary>A text or JSON file from the assets folder.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);

    public override string ToString() => Name;
}
