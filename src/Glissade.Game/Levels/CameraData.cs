/*
 * Holds a level file's camera section; the defaults here stand for fields the file leaves out, and
 * LevelFile's CheckCamera bounds the values.
 */
namespace Glissade.Game.Levels;

/// <summary>The race camera.</summary>
public sealed class CameraData
{
    public float[] FollowOffset { get; set; } = { 0f, 7f, -10f };
    public float[] Damping { get; set; } = { 0.4f, 0.4f, 0.4f };
    public float YawDamping { get; set; } = 1.5f;
    public float FieldOfView { get; set; } = 60f;
    public float FarClip { get; set; } = 250f;
    public float[] SlideViewOffset { get; set; } = { 0f, 5f, -10f };
}
