/*
 * Steps DownloadManager by hand with three fake downloads to check how many it starts, and when.
 * The fakes only record a start or an abort; the test finishes one by setting its m_status, which
 * the next Update notices.
 */
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameKernel.Tests.Net;

public sealed class DownloadManagerTests
{
    private sealed class FakeDownload : DownloaderBase
    {
        public bool Started;
        public bool Aborted;
        public override void SendRequest(params object[] args) => Started = true;
        public override void Update() { }
        public override void Abort() => Aborted = true;
    }

    [Fact]
    public void At_most_two_run_one_starts_per_frame_and_completion_is_announced()
    {
        var manager = new DownloadManager();
        var completions = 0;
        manager.onDownloadComplete = () => completions++;
        manager.Update();
        // An idle manager must not announce a completion.
        Assert.Equal(0, completions);

        var downloads = new[] { new FakeDownload(), new FakeDownload(), new FakeDownload() };
        for (var i = 0; i < 3; i++) manager.AddDownloader("d" + i, downloads[i]);
        manager.Update();
        Assert.Equal([true, false, false], downloads.Select(d => d.Started));
        manager.Update();
        // After three updates the one-start-per-update rule would have let the third download
        // begin; the limit of two holds it back.
        manager.Update();
        Assert.Equal([true, true, false], downloads.Select(d => d.Started));

        downloads[0].m_status = DownloaderBase.EStatus.Success;
        manager.Update();
        Assert.Equal(1, completions);
        // The finished download has freed a place, so d2 has started by the end of this update.
        manager.Update();
        Assert.True(downloads[2].Started);

        manager.Destroy();
        Assert.True(downloads[1].Aborted && downloads[2].Aborted);
    }
}
