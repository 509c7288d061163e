using System.Drawing;
using Greenhollow.Engine.Input;
using Greenhollow.Tests.Controls;

namespace Greenhollow.Tests.Desktop;

public class WindowPiecesTests
{
    private static readonly Rectangle Main = new(0, 0, 1920, 1080);
    private static readonly Rectangle Right = new(1920, 0, 1280, 1024);

    public static TheoryData<int?, int?, bool, bool> Placements => new()
    {
        { 100, 80, false, true },     // well inside the main monitor
        { 2000, 50, true, true },     // on the second monitor while it is there
        { 2000, 50, false, false },   // ... and centred once it is unplugged
        { 1850, 200, false, false },  // only 70 px of the title bar left to grab
        { 1700, 200, false, true },   // 220 px of it: enough
        { 100, -20, false, false },   // the title bar above the top of the screen
        { 100, 1060, false, false },  // the title bar below the bottom
        { null, 80, false, false },   // nothing remembered
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_position_is_kept_only_while_its_title_bar_is_on_a_monitor(int? x, int? y, bool secondMonitor, bool kept)
    {
        Rectangle[] monitors = secondMonitor ? [Main, Right] : [Main];
        var at = WindowPlacement.Resolve(x, y, 1280, 720, monitors);
        Assert.Equal(kept ? new Point(x!.Value, y!.Value) : null, at);
    }

    [Fact]
    public void F12_writes_a_dated_png_into_the_screenshots_folder_and_says_so()
    {
        using var folder = new TempFolder();
        using var rig = new DesktopRig();
        var clock = new FixedTime(new DateTimeOffset(2026, 12, 23, 9, 30, 5, TimeSpan.Zero));
        var written = new List<string>();
        var taker = ScreenshotTaker.Create(rig.World, rig.Actions, folder.Path, p => { written.Add(p); File.WriteAllBytes(p, [1]); return true; }, clock);
        rig.Step();

        rig.Tap(Key.F12);
        rig.Step();
        rig.Tap(Key.F12); // the same second: numbered, never overwritten

        var stem = "greenhollow-" + clock.GetLocalNow().ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var shots = Path.Combine(folder.Path, ScreenshotTaker.FolderName);
        Assert.Equal([Path.Combine(shots, stem + ".png"), Path.Combine(shots, stem + "-2.png")], written);
        Assert.True(taker.ToastShown);
        Assert.Equal("Screenshot saved", taker.ToastText);
        rig.Seconds(ScreenshotTaker.ToastSeconds + 0.1);
        Assert.False(taker.ToastShown);
    }

    [Fact]
    public void A_screenshot_the_window_could_not_write_is_reported_as_failed()
    {
        using var folder = new TempFolder();
        using var rig = new DesktopRig();
        var taker = ScreenshotTaker.Create(rig.World, rig.Actions, folder.Path, _ => false);
        rig.Step();
        rig.Tap(Key.F12);
        Assert.Equal("Screenshot failed", taker.ToastText);
        Assert.Null(taker.LastPath);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Losing_the_focus_asks_for_a_pause_once_when_the_player_wants_it(bool wanted, int pauses)
    {
        using var rig = new DesktopRig();
        rig.Preferences.PauseOnFocusLoss = wanted;
        var focus = FocusLossPause.Create(rig.World, rig.Input, rig.Preferences);
        var raised = 0;
        var called = 0;
        focus.PauseRequested += () => raised++;
        focus.Pause = () => called++;
        rig.Step();

        rig.Device.SetFocus(false);
        rig.Step(5);
        rig.Device.SetFocus(true);
        rig.Step(5);

        Assert.Equal(pauses, raised);
        Assert.Equal(pauses, called);
    }
}
