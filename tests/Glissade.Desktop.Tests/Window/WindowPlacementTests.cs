/*
 * Checks how a stored window is turned back into a size, a position and a full-screen flag for a
 * given list of screens. The table test puts raw integers into an in-memory store and compares
 * what is read, and what is reported, with text; the second test goes through Write and Read
 * instead. A size that fits no screen takes the position with it under a single report, while a
 * bad position leaves the size in use. The full-screen flag survives both.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Window;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Tests.Window;

/// <summary>The remembered window, read back against the screens there are now; no window opens.</summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);

    // A second screen to the left of the first, taller than it.
    private static readonly ScreenArea LeftPortrait = new(-1200, -400, 1200, 1920);

    /// <summary>
    /// Y grows downwards from the origin. The portrait screen spans x −1200 to 0 and y −400 to
    /// 1520, so 1000x1700 at −1100,−300 (to −100,1400) lies inside it. At 1900,100 only 20 columns
    /// remain on the laptop, and at 100,1060 only 20 rows; both positions are dropped. At 100,600
    /// the window runs on to y 1500, past 1080, yet keeps its place.
    /// </summary>
    public static TheoryData<string, int[]?, ScreenArea[], string, string> Cases => new()
    {
        // label, stored (w, h, x, y, fullscreen; null: nothing stored), screens, expected placement, expected report
        { "nothing stored", null, [Laptop], "size - at - window", "" },
        { "a window that fits", [800, 900, 100, 50, 0], [Laptop], "size 800x900 at 100,50 window", "" },
        { "full screen, over a window that fits", [800, 900, 100, 50, 1], [Laptop], "size 800x900 at 100,50 full", "" },
        { "taller than the laptop, fits the portrait screen", [1000, 1700, -1100, -300, 0], [Laptop, LeftPortrait], "size 1000x1700 at -1100,-300 window", "" },
        { "too tall for the laptop alone", [1000, 1700, 0, 0, 0], [Laptop], "size - at - window", "size 1000x1700 fits no screen" },
        { "no screens at all", [800, 900, 0, 0, 1], [], "size - at - full", "size 800x900 fits no screen" },
        { "below the smallest size", [10, 900, 0, 0, 0], [Laptop], "size - at - window", "size 10x900 fits no screen" },
        { "the screen it was on is gone", [800, 900, -1100, 200, 0], [Laptop], "size 800x900 at - window", "position -1100,200 is off every screen" },
        { "only its top edge's last pixels on screen", [800, 900, 1900, 100, 0], [Laptop], "size 800x900 at - window", "position 1900,100 is off every screen" },
        { "its top edge below the screen's bottom", [800, 900, 100, 1060, 0], [Laptop], "size 800x900 at - window", "position 100,1060 is off every screen" },
        { "hanging off the bottom but grabbable", [800, 900, 100, 600, 0], [Laptop], "size 800x900 at 100,600 window", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_is_used_only_where_it_fits_a_screen_now(string label, int[]? stored, ScreenArea[] screens, string expected, string report)
    {
        using var store = SettingsStore.CreateInMemory();
        // With null no key is written, so this case covers reading a store that lacks all five.
        if (stored != null)
        {
            store.SetInt(WindowPlacement.WidthKey, stored[0]);
            store.SetInt(WindowPlacement.HeightKey, stored[1]);
            store.SetInt(WindowPlacement.XKey, stored[2]);
            store.SetInt(WindowPlacement.YKey, stored[3]);
            store.SetInt(WindowPlacement.FullscreenKey, stored[4]);
        }

        var lines = new List<string>();
        var placement = WindowPlacement.Read(store, screens, lines.Add);

        // The label stands on both sides so that a failure names its case.
        Assert.Equal((label, expected), (label, Describe(placement)));
        if (report.Length == 0)
        {
            Assert.Empty(lines);
        }
        else
        {
            // Exactly one line may be reported; its wording around the expected part is free.
            Assert.Contains(report, Assert.Single(lines));
        }
    }

    [Fact]
    public void What_is_written_reads_back_and_a_part_left_unset_is_forgotten()
    {
        using var store = SettingsStore.CreateInMemory();
        new WindowPlacement { Size = new WindowSize(700, 1000), Position = (-5, 30), Fullscreen = true }.Write(store);
        Assert.Equal("size 700x1000 at -5,30 full", Describe(WindowPlacement.Read(store, [Laptop], _ => { })));

        // Goes into the same store on purpose: Write has to remove the earlier −5,30, or the next
        // Read would bring it back.
        new WindowPlacement { Size = new WindowSize(700, 1000) }.Write(store);
        Assert.False(store.HasKey(WindowPlacement.XKey));
        Assert.Equal("size 700x1000 at - window", Describe(WindowPlacement.Read(store, [Laptop], _ => { })));
    }

    /// <summary>
    /// The pattern matches only a position that is set, so a missing one prints as a dash, like a
    /// missing size.
    /// </summary>
    private static string Describe(WindowPlacement p) =>
        $"size {p.Size?.ToString() ?? "-"} at {(p.Position is var (x, y) ? $"{x},{y}" : "-")} {(p.Fullscreen ? "full" : "window")}";
}
