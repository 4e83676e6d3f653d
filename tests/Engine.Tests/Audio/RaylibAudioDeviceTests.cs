/*
 * Opens the real sound output and checks that the native backend prints none of its own lines, and
 * that a machine without a device gets exactly one warning. ConsoleCapture sends the process's
 * output descriptors to a temporary file while the device opens, since native code writes past
 * Console.Out. The captured text and the logged warnings are then checked apart.
 */
using System.Runtime.InteropServices;
using IdleCity.Engine.Audio.Backend;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Tests.Audio;

/// <summary>Opening the real sound output, on whatever the machine has (a test runner usually has no sound card).</summary>
[Collection(ProcessWide.Name)]
public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void Opening_the_output_prints_none_of_the_backends_lines_and_warns_once_when_there_is_no_device()
    {
        // The open flags and the libc imports below are those of Linux, so on other systems the
        // test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        RaylibAudioDevice? device = null;
        string console;
        using var log = new LogCapture();
        try
        {
            console = ConsoleCapture.Run(() => device = RaylibAudioDevice.TryOpen());
        }
        finally
        {
            device?.Close();
        }
        var warnings = log.Where(e => e.Type == LogType.Warning && e.Message.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();

        var backendLines = console.Split('\n').Where(l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Empty(backendLines);
        // TryOpen reports a missing device by returning null, and that decides whether one warning
        // or none is expected.
        Assert.Equal(device is null ? 1 : 0, warnings.Count);
    }

    /// <summary>What native code writes to the process's standard output and error while an action runs.</summary>
    private static class ConsoleCapture
    {
        private const int StdOut = 1, StdErr = 2;
        private const int WriteCreateTruncate = 0x1 | 0x40 | 0x200;

        public static string Run(Action action)
        {
            var path = Path.Combine(Path.GetTempPath(), $"idlecity-console-{Guid.NewGuid():N}.txt");
            // 0x180 is 0600 in octal: the owner may read and write the file, and nobody else.
            var file = open(path, WriteCreateTruncate, 0x180);
            Assert.True(file >= 0, "cannot open " + path);
            // Flushes all C streams first, so that text buffered earlier goes to the real output
            // and not into the capture.
            fflush(IntPtr.Zero);
            var savedOut = dup(StdOut);
            var savedErr = dup(StdErr);
            dup2(file, StdOut);
            dup2(file, StdErr);
            try
            {
                action();
            }
            finally
            {
                // The flush must come before the descriptors are put back, or text still in C
                // buffers would miss the file. Being in a finally, the restore also happens when
                // the action throws.
                fflush(IntPtr.Zero);
                dup2(savedOut, StdOut);
                dup2(savedErr, StdErr);
                close(savedOut);
                close(savedErr);
                close(file);
            }
            var text = File.ReadAllText(path);
            File.Delete(path);
            return text;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc")]
        private static extern int dup(int fd);

        [DllImport("libc")]
        private static extern int dup2(int from, int to);

        [DllImport("libc")]
        private static extern int close(int fd);

        [DllImport("libc")]
        private static extern int fflush(IntPtr stream);
    }
}
