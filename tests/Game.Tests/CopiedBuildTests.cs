/*
 * Runs the built game as a separate process from a temporary copy of the test output folder, then
 * judges it by its exit code and its printed log. The constructor makes the temporary folder, the
 * test fills it and starts the game headless for 900 frames, and Dispose deletes it. The game's
 * data folder lies inside the copy, so it goes with the rest.
 */
using System.Diagnostics;

namespace IdleCity.Game.Tests;

/// <summary>The game as shipped: a copy of the build output, away from the repository and its content folder.</summary>
public sealed class CopiedBuildTests : IDisposable
{
    private readonly DirectoryInfo _copy = Directory.CreateTempSubdirectory("idlecity-copy");

    public void Dispose() => _copy.Delete(true);

    [Fact]
    public async Task A_build_copied_out_of_the_repository_reaches_the_city_without_an_error()
    {
        var build = AppContext.BaseDirectory;
        Assert.True(File.Exists(Path.Combine(build, "IdleCity.dll")), "the game's build output is beside the tests");
        CopyFolder(build, _copy.FullName);
        // Inside the repository the game could find the content folder by walking up, and the test
        // would no longer prove that the copy is complete.
        Assert.False(IsInsideRepository(_copy.FullName), "the copy must lie outside the repository");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            WorkingDirectory = _copy.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(_copy.FullName, "IdleCity.dll"), "--headless", "--frames", "900", "--data-dir", Path.Combine(_copy.FullName, "data") })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Both pipes are drained while the game runs; reading only after the exit could block the
        // game on a full pipe.
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        // After two minutes the wait is cancelled and throws, which fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await game.WaitForExitAsync(timeout.Token);
        var log = await output + await errors;

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("World building: game state main city", log);
        Assert.DoesNotContain(log.Split('\n'), line => line.Contains("[Error]") || line.Contains("[Exception]"));
        Assert.Contains("ended after 900 frames with 0 error(s)", log);
    }

    private static bool IsInsideRepository(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx")) || Directory.Exists(Path.Combine(dir.FullName, "content", "Assets"))) return true;
        return false;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
