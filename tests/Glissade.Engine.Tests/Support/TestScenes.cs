using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Support;

/// <summary>Builds throwaway scenes on a headless host.</summary>
internal static class TestScenes
{
    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost Load(Action<global::Glissade.Engine.Scene.Scene> build, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        host.Runtime.Scenes.Add(new SceneDefinition("Test", build));
        host.Runtime.Scenes.LoadScene(0);
        return host;
    }
}
