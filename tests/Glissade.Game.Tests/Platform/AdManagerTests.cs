/*
 * Runs AdManager in a headless runtime to pin which instance its static field holds as scenes come
 * and go. The constructor registers four scenes whose builders add an "Ads" object and record its
 * component in _built, then loads the first one. Later loads append to the same list, so the tests
 * pick instances by load order: _built[1] comes from the second load.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Game.Platform;

namespace Glissade.Game.Tests.Platform;

public sealed class AdManagerTests
{
    private readonly List<AdManager> _built = new();
    private readonly HeadlessHost _host;

    public AdManagerTests()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 4; i++)
        {
            _host.Runtime.Scenes.Add(new SceneDefinition($"Level{i}", s => _built.Add(s.Add("Ads").AddComponent<AdManager>())));
        }

        _host.Runtime.Scenes.LoadScene(0);
        _host.Step();
    }

    /// <summary>
    /// The load is requested between StepFrame and EndFrame, as it would be by code running inside
    /// a frame; the extra Step then gives the new scene a whole frame.
    /// </summary>
    private void Load(int index)
    {
        _host.Runtime.StepFrame(_host.FrameTime);
        _host.Runtime.Scenes.LoadScene(index);
        _host.Runtime.EndFrame();
        _host.Step();
    }

    [Fact]
    public void The_first_instance_survives_loads_and_later_copies_destroy_their_own_object()
    {
        var first = _built[0];
        Assert.Same(first, AdManager.admanagerInstance);
        Assert.False(AdManager.firstTime);

        Load(1);
        Load(2);

        Assert.False(first.IsDestroyed);
        Assert.Same(_host.Runtime.Scenes.KeepAliveScene, first.Object.Scene);
        Assert.True(_built[1].Object.IsDestroyed);
        Assert.True(_built[2].Object.IsDestroyed);
        Assert.Same(first, AdManager.admanagerInstance);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void One_registered_after_the_first_died_stays_with_its_scene()
    {
        _built[0].Object.Destroy();
        _host.Step();

        Load(1);
        var second = _built[1];
        Assert.Same(second, AdManager.admanagerInstance);
        // This instance stays in Level1 rather than the keep-alive scene, so loading Level2
        // destroys it and the field passes to _built[2].
        Assert.Equal("Level1", second.Object.Scene!.Name);

        Load(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(_built[2], AdManager.admanagerInstance);
        Assert.False(_built[2].IsDestroyed);
    }
}
