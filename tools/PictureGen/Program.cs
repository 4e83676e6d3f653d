using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.PictureGen;

// Films the card heroes' portraits and the building groups' icons from their models with the engine's renderer,
// into tools/SpriteGen/Pictures/, which the sprite generator lays into the atlases. Needs a display (xvfb-run -a).
//   dotnet run --project tools/PictureGen -- [--sheet contact-sheet.png] [output folder]
var sheetPath = args.Length >= 2 && args[0] == "--sheet" ? args[1] : null;
var rest = sheetPath is null ? args : args[2..];
var output = rest.Length > 0 ? rest[0] : Path.Combine(FindRepo(), "tools", "SpriteGen", "Pictures");
Culture.UseEnUsEverywhere();
using var sink = new ConsoleLogSink();
var studio = (Studio?)null;
var host = new DesktopHost(new HostOptions { Width = Studio.FilmSize, Height = Studio.FilmSize, Msaa = false, Title = "PictureGen" });
var loop = EngineLoop.Reset();
var code = host.Run(loop, () => studio = new SceneObject("Studio").AddComponent<Studio>().Film([.. Shots.All()], output));
if (code != 0) return code;
if (studio is not { Finished: true })
{
    Console.Error.WriteLine("PictureGen: the window closed before every picture was filmed");
    return 1;
}
if (sheetPath is not null) File.WriteAllBytes(sheetPath, ContactSheet.Draw(studio));
Console.WriteLine($"PictureGen: {studio.Written} picture(s) changed in {output}");
return Log.ErrorCount > 0 ? 1 : 0;

static string FindRepo()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "ASSETS.md"))) return dir.FullName;
    throw new DirectoryNotFoundException("content/ASSETS.md not found above " + AppContext.BaseDirectory);
}
