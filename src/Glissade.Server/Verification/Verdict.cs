using Glissade.Game.Replays;

namespace Glissade.Server.Verification;

/// <summary>What re-racing a replay found: accepted with its recording, or refused with the reason.</summary>
public sealed record Verdict(bool Accepted, string? Reason, ReplayFile? File)
{
    /// <summary>A refusal.</summary>
    public static Verdict Refuse(string reason, ReplayFile? file = null) => new(false, reason, file);
}
