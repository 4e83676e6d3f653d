using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Porpert;

/// <summary>
/// Two games make their first cells on two threads at once: each class still gets one key, so no cell is
/// masked with a key that another thread then replaces.
/// </summary>
[Collection(ProcessMaskKeys.Name)]
public sealed class PropertyKeyRaceTests
{
    [Fact]
    public void First_cells_made_on_racing_threads_all_read_back_their_values()
    {
        const int threads = 8, rounds = 50;
        var kept = PropertyInt.KEY;
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                PropertyInt.KEY = 0;
                var cells = new PropertyInt[threads];
                using var start = new Barrier(threads);
                var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
                {
                    start.SignalAndWait();
                    var cell = new PropertyInt();
                    cell.SetInt(1000 + i);
                    cells[i] = cell;
                })).ToList();
                workers.ForEach(w => w.Start());
                workers.ForEach(w => w.Join());

                for (var i = 0; i < threads; i++) Assert.True(cells[i].Decryp() == 1000 + i, $"round {round}: cell {i} reads {cells[i].Decryp()}");
            }
        }
        finally
        {
            PropertyInt.KEY = kept; // cells made before this test keep their meaning
        }
    }
}
