namespace IdleCity.Engine;

/// <summary>Archive kind of sounds (".ogg", ".wav"): decodes to an <see cref="AudioClip"/> named after the file.</summary>
internal sealed class AudioClipKind() : AssetKind(AssetKinds.Audio, typeof(AudioClip))
{
    public override object Decode(AssetDecodeContext context)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(context.Path);
        return AudioClip.DecodeOrThrow(name, context.Data);
    }
}
