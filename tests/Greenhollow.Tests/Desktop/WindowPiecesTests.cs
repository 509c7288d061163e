using System.Drawing;
using Greenhollow.Engine.Input;
using Greenhollow.Tests.Controls;

namespace Greenhollow.Tests.Desktop;

public class WindowPiecesTests
{
    private static readonly Rectangle Main = new(0, 0, 1920, 1080);
    private static readonly Rectangle Right = new(1920, 0, 1280, 1024);

    /// <summary>Remembered x, y, width, height; whether the second monitor is there; the rectangle the window opens in.</summary>
    public static TheoryData<int?, int?, int, int, bool, Rectangle> Placements => new()
    {
        { 100, 80, 1280, 720, false, new(100, 80, 1280, 720) },        // well inside the main monitor: as it was
        { 2000, 50, 1000, 720, true, new(2000, 50, 1000, 720) },       // on the second monitor while it is there
        { 2000, 50, 1000, 720, false, new(460, 180, 1000, 720) },      // ... and centred once it is unplugged
        { 1700, 200, 1280, 720, false, new(640, 200, 1280, 720) },     // hanging off the right edge: moved in
        { 100, -20, 1280, 720, false, new(100, 0, 1280, 720) },        // above the top: moved down
        { 100, 900, 1280, 720, false, new(100, 360, 1280, 720) },      // off the bottom: moved up
        { 0, 0, 2560, 1440, false, new(0, 0, 1920, 1080) },            // larger than the screen: shrunk to it
        { 1900, 0, 2560, 1440, true, new(1920, 0, 1280, 1024) },       // mostly on the smaller monitor: fitted to that one
        { null, 80, 3000, 720, false, new(0, 180, 1920, 720) },        // never placed and too wide: centred and shrunk
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_opens_on_the_screen_and_no_larger_than_it(int? x, int? y, int width, int height, bool secondMonitor, Rectangle opens)
    {
        Rectangle[] monitors = secondMonitor ? [Main, Right] : [Main];
        Assert.Equal(opens, WindowPlacement.Fit(x, y, width, height, monitors));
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
