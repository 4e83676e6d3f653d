/*
 * Holds a table of the engine's process-wide static members and compares it with what
 * ProcessStateScan.Compare reports for the engine's assembly. Keys have the form Type.Member,
 * without a namespace, and values give the reason for sharing. The comparison works in both
 * directions: a static that is not in the table fails the test, and so does an entry that no
 * longer matches one. Adding, renaming or removing such a member therefore means editing the table
 * in the same change.
 */
namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// What the engine keeps for the whole process rather than in a loop's world: every static collection and every
/// static field that is written after start-up. A new one breaks two worlds side by side unless it is listed
/// here with the reason it is safe to share.
/// </summary>
public sealed class ProcessStateGuardTests
{
    // What stays process-wide, and why that is safe with two worlds on two threads.
    private static readonly Dictionary<string, string> Shared = new()
    {
        ["Application._persistentDataPath"] = "the data folder of loops that chose none, set by the host before its run; each loop keeps its own (RunState)",
        ["Application._streamingAssetsPath"] = "the process's content folder, set once by the host",
        ["Application.RunInBackground"] = "a setting of the one window",
        ["Application.TargetFrameRate"] = "a setting of the one window",
        ["Application.VSyncCount"] = "a setting of the one window",
        ["Application.QualityLevel"] = "a setting of the one window",
        ["Application.IsHeadless"] = "whether the process has a window, set by the host",
        ["Screen.Width"] = "the size of the one window",
        ["Screen.Height"] = "the size of the one window",
        ["Screen.SleepTimeout"] = "a setting of the one window",
        ["Screen._requested"] = "the size asked of the one window",
        ["EngineLoop._current"] = "the process's loop when none is entered on this flow; two worlds enter their own",
        ["LoopState._lastSlot"] = "only counts up (Interlocked): one slot number per type, the same in every loop",
        ["BehaviourOverrides.Cache"] = "a concurrent map of what each behaviour type overrides: the same for every world",
        ["ObjectCloner.Members"] = "the members each type clones, the same for every world; written under its lock",
        ["Layers.Names"] = "the fixed layer names, never written",
        ["Transform._hierarchyVersion"] = "only counts up (Interlocked): a changed value means 'look again', whichever world changed",
        ["NativeHeap.s_unavailable"] = "whether the C library can trim its heap: one answer for the process",
        ["GlyphAtlas.FullSet"] = "the fixed characters of a full glyph sheet, never written",
        ["ItemTemplatePool.Cloner"] = "how templates are copied, set once at start-up",
        ["FontRegistry._default"] = "the default font, the same file for every world; set under its gate",
        ["FontRegistry._found"] = "the default font found in the content folder, looked for once under its gate",
        ["FontRegistry._defaultTried"] = "whether the content folder was searched for the default font, under its gate",
        ["FontRegistry.SearchRoots"] = "folders the default font is looked for in, set once by the host",
        ["DrawListBuilder.ReportedWithoutMaterial"] = "log once per renderer name, written under its lock",
        ["DrawListBuilder._items"] = "one scratch list per thread ([ThreadStatic])",
        ["DrawListBuilder._opaquePlaces"] = "one scratch list per thread ([ThreadStatic])",
        ["DrawListBuilder._keys"] = "one scratch array per thread ([ThreadStatic])",
        ["DrawListBuilder._order"] = "one scratch array per thread ([ThreadStatic])",
        ["OpaqueDrawOrder._arranged"] = "one scratch list per thread ([ThreadStatic])",
        ["OpaqueDrawOrder._left"] = "one scratch list per thread ([ThreadStatic])",
        ["OpaqueDrawOrder._meet"] = "one scratch array per thread ([ThreadStatic])",
        ["OpaqueDrawOrder._last"] = "one scratch array per thread ([ThreadStatic])",
        ["ReversedTriangles.Copies"] = "a thread-safe weak table: a mesh's reversed copy is the same for every world and dies with the mesh",
        ["Material._lastRenderId"] = "only counts up (Interlocked): ids unique in the process",
        ["Mesh._lastRenderId"] = "only counts up (Interlocked): ids unique in the process",
        ["RenderStats.LastFrame"] = "the figures of the window's last drawn frame; only the desktop host draws",
        ["ShaderLibrary.Registered"] = "the shader programs, the same for every world; registered and looked up under its lock",
        ["ShaderLibrary._registrations"] = "only counts up (Interlocked): a changed value means 'find the shader again', whichever world registered",
        ["ShaderLibrary.ReportedMissing"] = "log once per missing shader name, under its lock",
        ["ShaderProperty.Ids"] = "property name ids, unique in the process so callers keep them in statics; under its lock",
        ["ShaderProperty.Names"] = "property name ids, unique in the process so callers keep them in statics; under its lock",
        ["SortingGroup._live"] = "only tells the draw pass whether any sorting group exists, in any world; Interlocked",
        ["SortingGroup._changes"] = "only counts up (Interlocked): a changed value means 'sort again', whichever world changed",
        ["GlRendererInfo.LibraryNames"] = "the fixed names of the GL library, never written",
        ["SoftwareRenderers.Names"] = "the fixed names of software renderers, never written",
        ["NavigationSettings.DefaultAgentTypes"] = "the fixed default agent types, never written",
        ["NavigationSettings._agentTypes"] = "the project's agent types, replaced whole at start-up",
        ["RaylibInputSource.KeyMap"] = "the fixed key table of the window's input, never written",
        ["Log._listeners"] = "the thread-safe log hub: the array is replaced whole under its lock, never changed in place",
        ["Log._errorCount"] = "the log hub's counts, Interlocked",
        ["Log._warningCount"] = "the log hub's counts, Interlocked",
        ["AudioClip.ReportedNames"] = "log once per missing clip name, written under its lock",
        ["AlsaErrorHandler._installed"] = "the sound library's error handler, installed once in the process",
        ["AssetKinds.Kinds"] = "the asset kinds of the loaded assemblies, the same for every world; under its lock",
        ["ComponentRegistry.Assemblies"] = "component types by name from the loaded assemblies, the same for every world; under its lock",
        ["ComponentRegistry.ByFullName"] = "component types by name from the loaded assemblies, the same for every world; under its lock",
        ["ComponentRegistry.BySimpleName"] = "component types by name from the loaded assemblies, the same for every world; under its lock",
        ["Crc32.Table"] = "the fixed checksum table, built once, never written",
        ["TemplateReader.NodeKeys"] = "the fixed keys of a template node, never written",
    };

    /// <summary>
    /// The entries show the kinds of reason accepted so far: fixed data that is not written,
    /// counters changed through Interlocked, maps used under a lock, scratch buffers kept per
    /// thread, and settings of the one window or the host. State that fits none of these and
    /// differs between worlds should live in the loop's world instead of getting a new entry. The
    /// table is filled through the indexer, so writing a key twice raises no error: the later
    /// reason silently replaces the earlier one.
    /// </summary>
    [Fact]
    public void Every_static_collection_and_written_static_field_of_the_engine_is_listed_with_its_reason()
    {
        // Only the assembly that declares EngineLoop is passed in, so statics in other assemblies,
        // these tests included, are not covered. The keys are plain strings and many name private
        // fields, so the compiler does not notice when one goes out of date. Renaming
        // Log._errorCount, for example, puts the new name in the first list and leaves the old key
        // in the second, and the table has to follow by hand.
        var (unlisted, stale) = ProcessStateScan.Compare(Shared, typeof(EngineLoop).Assembly);
        // Checks the count and builds its own message, so one run names all the unlisted members,
        // each on an indented line, along with the two ways to settle them. Two new statics give
        // the heading and two lines below it.
        Assert.True(unlisted.Count == 0, "Process-wide state that belongs in the loop's world (EngineWorld), or in the table with its reason:\n  " + string.Join("\n  ", unlisted));
        // Reached only when nothing is unlisted, because the assertion above throws first. After a
        // rename, the old key is therefore reported here only once the new name is in the table.
        // Removing such entries keeps a reason from being applied to a later member that happens
        // to take the same name.
        Assert.True(stale.Count == 0, "Listed but no longer in the engine:\n  " + string.Join("\n  ", stale));
    }
}
