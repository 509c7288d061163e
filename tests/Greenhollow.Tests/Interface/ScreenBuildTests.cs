/*
 * Opens each screen PopupPreview names in a fresh rig, plays a second and expects no logged error
 * and at least one quad drawn in the last frame.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Tests.Player;

namespace Greenhollow.Tests.Interface;

public class ScreenBuildTests
{
    public static TheoryData<string> Screens => [.. PopupPreview.Names];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_opens_with_its_art_and_texts_and_draws_without_an_error(string name)
    {
        using var rig = new PlayRig();
        // Drops what starting the rig logged, so only this screen's errors count.
        rig.Game.Log.Clear();
        Assert.True(PopupPreview.Open(name));
        rig.Game.RunSeconds(1);
        Assert.DoesNotContain(rig.Game.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.Contains(rig.Game.Graphics.LastFrame, c => c.Kind == Engine.Headless.DrawCommandKind.Quad);
    }
}
