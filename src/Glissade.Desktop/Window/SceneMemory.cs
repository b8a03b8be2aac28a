using System.Runtime;
using Glissade.Desktop.Frames;
using Glissade.Engine.Scene;

namespace Glissade.Desktop.Window;

/// <summary>
/// Gives a left scene's memory back. A race frame allocates nothing, so once a level is built nothing makes the
/// collector run until the next level's build: every level left its predecessor's slide, trees and objects in the
/// heap, and the window grew by 10 to 20 MB a level. A short while into each new scene (the old one destroyed, the
/// new one's first frames done, the home screen or the countdown up) one full, compacting collection runs; it took
/// 8 to 17 ms in a Debug build on a loaded machine, in a frame that draws a still menu.
/// </summary>
public sealed class SceneMemory : IFrameAttachment
{
    /// <summary>Frames after a scene change before the collection: the new scene's first frames make their own garbage.</summary>
    public const int SettleFrames = 30;

    private Scene? _scene;
    private int _collectAt = -1;

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <inheritdoc />
    public void AfterFrame(FrameDriver driver)
    {
        Scene? scene = driver.Runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _collectAt = driver.Frame + SettleFrames;
            return;
        }

        if (driver.Frame == _collectAt)
        {
            _collectAt = -1;

            // The old level's big arrays sit in the large-object heap, which is only compacted when asked.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Collections++;
        }
    }
}
