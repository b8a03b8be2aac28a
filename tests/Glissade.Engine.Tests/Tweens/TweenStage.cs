using Glissade.Engine.Hosting;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;

namespace Glissade.Engine.Tests.Tweens;

/// <summary>A headless runtime with a loaded scene of named root objects, and a second scene to load over it.</summary>
internal sealed class TweenStage
{
    public TweenStage(float frameTime, params string[] objects)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Runtime.Scenes.Add(new SceneDefinition("Stage", scene =>
        {
            foreach (var name in objects)
            {
                scene.Add(name);
            }
        }));
        Runtime.Scenes.Add(new SceneDefinition("Elsewhere", scene => scene.Add("other")));
        Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public TweenSystem Tweens => Runtime.Tweens;

    public SceneObject this[string name]
    {
        get
        {
            foreach (var root in Runtime.Scenes.ActiveScene!.Roots)
            {
                if (root.Name == name)
                {
                    return root;
                }
            }

            throw new KeyNotFoundException(name);
        }
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of frame time have passed since the stage was built.</summary>
    public void RunTo(double seconds)
    {
        int frames = (int)Math.Round(seconds / Host.FrameTime);
        Host.Step(frames - Runtime.Time.FrameCount);
    }
}
