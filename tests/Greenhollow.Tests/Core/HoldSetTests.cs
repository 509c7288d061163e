/*
 * Checks when a HoldSet gives back the hold object passed to Take instead of making a new one, and
 * that the set stays held until its last hold is released.
 */
namespace Greenhollow.Tests.Core;

public class HoldSetTests
{
    [Fact]
    public void Only_a_released_hold_of_the_same_set_and_name_is_taken_again_and_it_holds_as_a_new_one()
    {
        var switched = new List<bool>();
        var set = new HoldSet(switched.Add);
        var other = new HoldSet(_ => { });
        var line = set.Take("line");

        Assert.NotSame(line, set.Take("line", line)); // still held: a second hold
        line.Release();
        Assert.NotSame(line, set.Take("popup", line)); // another reason
        Assert.NotSame(line, other.Take("line", line)); // another set

        var again = set.Take("line", line);
        Assert.Same(line, again);
        Assert.True(again.IsHeld);
        // The second "line" hold and the retaken one; the "popup" hold is left out by name.
        Assert.Equal(2, set.Holds.Count(h => h.Name == "line"));

        again.Release();
        again.Release(); // releasing twice stays harmless after a retake
        // "line" and "popup" remain, so the repeated release took no other hold away.
        Assert.Equal(2, set.Holds.Count);
        // Loops over a copy, because releasing a hold removes it from Holds.
        foreach (var hold in set.Holds.ToArray())
            hold.Release();
        Assert.False(set.IsHeld);
        Assert.False(switched[^1]);
    }
}
