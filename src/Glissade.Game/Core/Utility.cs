using Glissade.Engine.Logging;
using Glissade.Engine.Loop;

namespace Glissade.Game.Core;

/// <summary>Holder of the platform-side helpers.</summary>
public static class Utility
{
    /// <summary>
    /// Log gate for platform code: every line carries its category prefix, each category has its own switch,
    /// and nothing is written while the engine's global log switch is off.
    /// </summary>
    public static class Debug
    {
        private const string GamePrefix = "Zantri.";
        private const string FmPrefix = "ZantriFM.";
        private const string SdkPrefix = "ZantriSDK.";

        /// <summary>Gate of <see cref="LogFM"/> (kept per runtime, like every gate).</summary>
        public static bool IsLogFM { get => GameStatics.Current.IsLogFM; set => GameStatics.Current.IsLogFM = value; }

        /// <summary>Gate of <see cref="LogSDK"/>.</summary>
        public static bool IsLogSDK { get => GameStatics.Current.IsLogSDK; set => GameStatics.Current.IsLogSDK = value; }

        /// <summary>Gate of <see cref="Log"/>, <see cref="LogWarning"/> and <see cref="LogError"/>.</summary>
        public static bool IsLogGame { get => GameStatics.Current.IsLogGame; set => GameStatics.Current.IsLogGame = value; }

        /// <summary>Writes an info line prefixed "Zantri.".</summary>
        public static void Log(string? message) => Write(IsLogGame, LogLevel.Info, GamePrefix, message);

        /// <summary>Writes a warning line prefixed "Zantri.".</summary>
        public static void LogWarning(string? message) => Write(IsLogGame, LogLevel.Warning, GamePrefix, message);

        /// <summary>Writes an error line prefixed "Zantri.".</summary>
        public static void LogError(string? message) => Write(IsLogGame, LogLevel.Error, GamePrefix, message);

        /// <summary>Writes an info line prefixed "ZantriFM." with the text form of <paramref name="message"/> (none: empty).</summary>
        public static void LogFM(object? message)
        {
            if (IsLogFM)
            {
                Write(true, LogLevel.Info, FmPrefix, message?.ToString());
            }
        }

        /// <summary>Writes an info line prefixed "ZantriSDK.".</summary>
        public static void LogSDK(string? message) => Write(IsLogSDK, LogLevel.Info, SdkPrefix, message);

        /// <summary>Switches all three gates off for the rest of the runtime's run.</summary>
        public static void Release()
        {
            IsLogFM = false;
            IsLogSDK = false;
            IsLogGame = false;
        }

        private static void Write(bool gate, LogLevel level, string prefix, string? message)
        {
            if (!gate)
            {
                return;
            }

            // Sinks that ignore the global switch (the simulate report) must not see these lines either.
            var log = Runtime.CurrentOrNull?.Log;
            if (log == null || !log.Enabled)
            {
                return;
            }

            log.Write(level, prefix + message);
        }
    }
}
