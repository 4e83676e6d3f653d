/*
 * Maps each fuzz target's name to a newly built FuzzTarget, so a caller can go through Names and
 * pass each one to Create.
 */
namespace IdleCity.Fuzz;

/// <summary>Every parser of outside bytes, by name, made one at a time (several point shared stores at themselves).</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Keep in step with the switch in Create: a name without an arm there throws
    /// ArgumentException.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["tables", "manifest", "manifest-payload", "archives", "templates", "scenes", "save-records", "preference-file", "packets", "png", "sounds"];

    /// <summary>
    /// Targets that take no content ignore the folder. The caller owns the returned target and
    /// should dispose it before creating the next.
    /// </summary>
    public static FuzzTarget Create(string name, string content) => name switch
    {
        "tables" => new TableTarget(content),
        "manifest" => new ManifestTarget(payloadOnly: false),
        "manifest-payload" => new ManifestTarget(payloadOnly: true),
        "archives" => new ArchiveTarget(content),
        "templates" => new TemplateTarget(content, scenes: false),
        "scenes" => new TemplateTarget(content, scenes: true),
        "save-records" => new SaveRecordTarget(),
        "preference-file" => new PreferenceFileTarget(),
        "packets" => new PacketTarget(),
        "png" => new PngTarget(content),
        "sounds" => new SoundTarget(content),
        _ => throw new ArgumentException($"no fuzz target '{name}'", nameof(name)),
    };
}
