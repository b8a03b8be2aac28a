using Glissade.Engine.Loop;

namespace Glissade.Game.Core;

/// <summary>
/// The names of the game's sounds, as the components ask the engine for them. The host makes one sound for each name
/// here; every effect is about the player's own race (the AI's bumps far ahead stay quiet).
/// </summary>
public static class Sounds
{
    /// <summary>"GO !!": the countdown has run and the race is on.</summary>
    public const string Start = "start";

    /// <summary>Each of the countdown's 3, 2 and 1.</summary>
    public const string Countdown = "countdown";

    /// <summary>The player's speed boost (after running into a racer's back).</summary>
    public const string Boost = "boost";

    /// <summary>The player's racer touching down after a flight.</summary>
    public const string Landing = "landing";

    /// <summary>A bumper shove the player feels.</summary>
    public const string Bump = "bump";

    /// <summary>The player's racer hitting an obstacle.</summary>
    public const string Obstacle = "obstacle";

    /// <summary>The player's racer wrecked on the ground below the slide.</summary>
    public const string Crash = "crash";

    /// <summary>The player crossing the finish line.</summary>
    public const string Finish = "finish";

    /// <summary>Any button clicked.</summary>
    public const string Button = "button";

    /// <summary>Gold paid into the wallet.</summary>
    public const string Reward = "reward";

    /// <summary>The music loop under every screen.</summary>
    public const string Music = "music";

    /// <summary>Every effect name, for hosts that make the sounds up front.</summary>
    public static IReadOnlyList<string> Effects { get; } = [Start, Countdown, Boost, Landing, Bump, Obstacle, Crash, Finish, Button, Reward];

    /// <summary>The countdown's sound for a new label text: a tick for 3, 2 and 1, the start for "GO !!", nothing for the rest.</summary>
    public static void ForCountdown(Runtime runtime, string text)
    {
        if (text == "GO !!")
        {
            runtime.Audio.Play(Start);
        }
        else if (text is "3" or "2" or "1")
        {
            runtime.Audio.Play(Countdown);
        }
    }
}
