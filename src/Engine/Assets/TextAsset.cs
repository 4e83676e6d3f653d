using System.Text;

namespace IdleCity.Engine.Assets;
/// <summary>Raw bytes of a text or binary file (tables, the manifest); <see cref="Text"/> reads them as UTF-8.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}
