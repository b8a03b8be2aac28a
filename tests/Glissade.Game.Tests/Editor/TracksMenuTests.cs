/*
 * Drives the home screen's track menu by pointer clicks on a headless host and checks the outcome
 * in the menu's list, in the track files and in the pending TrackRequest. The first test shares
 * its data folder between the game and a TrackLibrary of its own, so it can see what the menu did
 * on disk; the second runs the game without such a folder. Controls are looked up by object name,
 * so renaming one in the menu breaks these tests.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Screens.Home;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Editor;

public sealed class TracksMenuTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glissade-menu-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_home_screens_tracks_button_lists_makes_asks_to_edit_and_ride_and_deletes_after_asking_twice()
    {
        var library = new TrackLibrary(_data);
        // Made before the game starts and out of order, while the menu is expected to list them
        // sorted.
        library.Create("b hill", out _);
        library.Create("a run", out _);
        var host = new HeadlessHost(1, dataPath: _data);
        GameBoot.Start(host.Runtime);
        // The same wait as GameFixture.ToHome, repeated here because the fixture builds its host
        // without a data path.
        Assert.True(host.StepUntil(() => HomeControl.Instance != null && host.Runtime.Scenes.ActiveSceneBuildIndex >= GameBoot.FirstLevelIndex, 600));
        host.Step();

        GameFixture.Click(host, Find<Button>(host, "B_Tracks"));
        var menu = host.Runtime.FindFirst<TracksMenu>()!;
        Assert.True(menu.Object.ActiveInHierarchy);
        Assert.Equal(["a run", "b hill"], menu.Names);
        // Nothing is picked yet, so there is nothing to ride.
        Assert.False(Find<Button>(host, "B_TrackRide").Interactable);

        // Rows count from zero: B_Track1 is the second name.
        GameFixture.Click(host, Find<Button>(host, "B_Track1"));
        Assert.Equal("b hill", menu.Picked);
        GameFixture.Click(host, Find<Button>(host, "B_TrackRide"));
        // The first argument is the Ride flag: true to ride the track, false to open it in the
        // editor.
        Assert.Equal(new TrackRequest(true, library.PathOf("b hill")), TrackRequests.Of(host.Runtime).Take());

        GameFixture.Click(host, Find<Button>(host, "B_TrackOpen"));
        Assert.Equal(new TrackRequest(false, library.PathOf("b hill")), TrackRequests.Of(host.Runtime).Take());

        GameFixture.Click(host, Find<Button>(host, "B_TrackDelete"));
        // The first press only asks; the file must survive until the second.
        Assert.True(library.Exists("b hill"));
        GameFixture.Click(host, Find<Button>(host, "B_TrackDelete"));
        Assert.False(library.Exists("b hill"));
        Assert.Equal(["a run"], menu.Names);

        GameFixture.Click(host, Find<Button>(host, "B_TrackNew"));
        // The new track's file already exists when the request to edit it is made.
        var made = TrackRequests.Of(host.Runtime).Take()!;
        Assert.False(made.Ride);
        Assert.True(File.Exists(made.File));
        Assert.Equal(2, menu.Names.Count);
        host.Runtime.Quit();
    }

    [Fact]
    public void Without_a_data_folder_the_menu_keeps_no_tracks_and_says_so()
    {
        var game = new GameFixture().ToHome();
        game.Click(Find<Button>(game.Host, "B_Tracks"));
        var menu = game.Runtime.FindFirst<TracksMenu>()!;
        Assert.Empty(menu.Names);
        Assert.False(Find<Button>(game.Host, "B_TrackNew").Interactable);
        Assert.Equal(Texts.TrackNoFolder.Chinese, Find<Text>(game.Host, "T_TracksInfo").Content);
    }

    private static T Find<T>(HeadlessHost host, string name)
        where T : Engine.Scene.Component
    {
        // The first match wins, and a missing control throws with its type and name instead of
        // returning null.
        foreach (var component in host.Runtime.FindAll<T>())
        {
            if (component.Object.Name == name)
            {
                return component;
            }
        }

        throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }
}
