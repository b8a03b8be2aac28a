using Glissade.Engine.Logging;
using Glissade.Engine.Loop;

namespace Glissade.Game.Core;

/// <summary>Holder of the platform-side helpers.</summary>
public static class Utility
{
    /// <summary>
    /// Log gate for platform code: every line carries its category prefix, each category has its own switch (one set
    /// per runtime), and nothing is written while the engine's global log switch is off. The forms without a runtime
    /// write to the running one; components pass their own.
    /// </summary>
    public static class Debug
    {
        private const string GamePrefix = "Zantri.";
        private const string FmPrefix = "ZantriFM.";
        private const string SdkPrefix = "ZantriSDK.";

        /// <summary>Gate of <see cref="LogFM(object?)"/> in the running runtime.</summary>
        public static bool IsLogFM { get => Ambient.IsLogFM; set => Ambient.IsLogFM = value; }

        /// <summary>Gate of <see cref="LogSDK(string?)"/> in the running runtime.</summary>
        public static bool IsLogSDK { get => Ambient.IsLogSDK; set => Ambient.IsLogSDK = value; }

        /// <summary>Gate of <see cref="Log(string?)"/>, <see cref="LogWarning(string?)"/> and <see cref="LogError(string?)"/> in the running runtime.</summary>
        public static bool IsLogGame { get => Ambient.IsLogGame; set => Ambient.IsLogGame = value; }

        private static Gates Ambient => AmbientRuntime.State<Gates>();

        /// <summary>Writes an info line prefixed "Zantri.".</summary>
        public static void Log(string? message) => Log(AmbientRuntime.CurrentOrNull, message);

        /// <summary>Writes an info line prefixed "Zantri." to <paramref name="runtime"/>'s log (none: nowhere).</summary>
        public static void Log(Runtime? runtime, string? message) => Write(runtime, static g => g.IsLogGame, LogLevel.Info, GamePrefix, message);

        /// <summary>Writes a warning line prefixed "Zantri.".</summary>
        public static void LogWarning(string? message) => LogWarning(AmbientRuntime.CurrentOrNull, message);

        /// <summary>Writes a warning line prefixed "Zantri." to <paramref name="runtime"/>'s log.</summary>
        public static void LogWarning(Runtime? runtime, string? message) => Write(runtime, static g => g.IsLogGame, LogLevel.Warning, GamePrefix, message);

        /// <summary>Writes an error line prefixed "Zantri.".</summary>
        public static void LogError(string? message) => LogError(AmbientRuntime.CurrentOrNull, message);

        /// <summary>Writes an error line prefixed "Zantri." to <paramref name="runtime"/>'s log.</summary>
        public static void LogError(Runtime? runtime, string? message) => Write(runtime, static g => g.IsLogGame, LogLevel.Error, GamePrefix, message);

        /// <summary>Writes an info line prefixed "ZantriFM." with the text form of <paramref name="message"/> (none: empty).</summary>
        public static void LogFM(object? message) => LogFM(AmbientRuntime.CurrentOrNull, message);

        /// <summary>Writes an info line prefixed "ZantriFM." to <paramref name="runtime"/>'s log; the text is made only when it is written.</summary>
        public static void LogFM(Runtime? runtime, object? message) =>
            Open(runtime, static g => g.IsLogFM)?.Write(LogLevel.Info, FmPrefix + message?.ToString());

        /// <summary>Writes an info line prefixed "ZantriSDK.".</summary>
        public static void LogSDK(string? message) => LogSDK(AmbientRuntime.CurrentOrNull, message);

        /// <summary>Writes an info line prefixed "ZantriSDK." to <paramref name="runtime"/>'s log.</summary>
        public static void LogSDK(Runtime? runtime, string? message) => Write(runtime, static g => g.IsLogSDK, LogLevel.Info, SdkPrefix, message);

        /// <summary>Switches all three gates off for the rest of the running runtime's run.</summary>
        public static void Release()
        {
            var gates = Ambient;
            gates.IsLogFM = false;
            gates.IsLogSDK = false;
            gates.IsLogGame = false;
        }

        private static void Write(Runtime? runtime, Func<Gates, bool> gate, LogLevel level, string prefix, string? message) =>
            Open(runtime, gate)?.Write(level, prefix + message);

        // The runtime's log when the gate lets a line through; sinks that ignore the global switch (the simulate
        // report) must not see these lines either.
        private static Log? Open(Runtime? runtime, Func<Gates, bool> gate) =>
            runtime != null && gate(runtime.State<Gates>()) && runtime.Log.Enabled ? runtime.Log : null;

        /// <summary>One runtime's three switches, all on at its start.</summary>
        public sealed class Gates
        {
            public bool IsLogFM { get; set; } = true;

            public bool IsLogSDK { get; set; } = true;

            public bool IsLogGame { get; set; } = true;
        }
    }
}
