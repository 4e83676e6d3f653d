using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Audio;
/// <summary>Archive kind of sounds (".ogg", ".wav"): decodes to an <see cref="AudioClip"/> named after the file.</summary>
public sealed class AudioClipKind() : AssetKind(KindId, typeof(AudioClip))
{
    public const string KindId = "audio";

    public override object Decode(AssetDecodeContext context)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(context.Path);
        return AudioClip.DecodeOrThrow(name, context.Data);
    }
}
