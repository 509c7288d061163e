using Greenhollow.SaveKillTest;

namespace Greenhollow.Engine.Tests.Storage;

/// <summary>A short run of the kill-mid-write tool: the save's writer, killed at random moments, never loses what it acknowledged.</summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_writer_killed_mid_write_loses_nothing_it_acknowledged()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Greenhollow.SaveKillTest.dll");

        var report = KillDriver.Run(folder.Path, kills: 8, seed: 5, writer);

        Assert.True(report.Faults.Count == 0, report.ToString());
        Assert.Equal(8, report.Kills);
        Assert.True(report.StepsAcknowledged > 0, report.ToString());
        Assert.Equal(0, report.DamagedSaves);
    }
}
