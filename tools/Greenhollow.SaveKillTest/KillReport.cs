using System.Globalization;
using System.Text;

namespace Greenhollow.SaveKillTest;

/// <summary>What a run of kills found; <see cref="Faults"/> lists every broken promise, each on a line.</summary>
public sealed class KillReport
{
    public int Kills { get; set; }

    /// <summary>Kills that left a temporary file behind: the writer was in the middle of a write.</summary>
    public int KilledMidWrite { get; set; }

    /// <summary>Steps the writer had printed as saved, over every kill.</summary>
    public long StepsAcknowledged { get; set; }

    /// <summary>Steps printed as saved that the next start did not find. Must be 0.</summary>
    public long AcknowledgedStepsLost { get; set; }

    /// <summary>Steps the save held beyond the last acknowledged one: written, just not yet promised.</summary>
    public long StepsBeyondAcknowledged { get; set; }

    public int TornTemporaryFiles { get; set; }

    public int CompleteTemporaryFilesFinished { get; set; }

    public int RestoredFromBackup { get; set; }

    /// <summary>Starts that found the save itself damaged. Must be 0: the file is only ever replaced whole.</summary>
    public int DamagedSaves { get; set; }

    /// <summary>The most files the folder held after a start.</summary>
    public int MostFilesInFolder { get; set; }

    public List<string> Faults { get; } = [];

    public override string ToString()
    {
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"kills: {Kills}, of which mid-write (a temporary file left): {KilledMidWrite}")
            .AppendLine(CultureInfo.InvariantCulture, $"steps acknowledged as saved: {StepsAcknowledged}; acknowledged and lost: {AcknowledgedStepsLost}")
            .AppendLine(CultureInfo.InvariantCulture, $"steps found on the disk beyond the last acknowledged one: {StepsBeyondAcknowledged}")
            .AppendLine(CultureInfo.InvariantCulture, $"at the next start: {TornTemporaryFiles} torn temporary files set aside, {CompleteTemporaryFilesFinished} complete ones put in place, {RestoredFromBackup} restores from the backup, {DamagedSaves} damaged saves")
            .AppendLine(CultureInfo.InvariantCulture, $"most files in the folder: {MostFilesInFolder}")
            .Append(CultureInfo.InvariantCulture, $"faults: {Faults.Count}");
        foreach (var fault in Faults)
            text.AppendLine().Append("  ").Append(fault);
        return text.ToString();
    }
}
