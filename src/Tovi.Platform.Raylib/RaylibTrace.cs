using Raylib_cs;

namespace Tovi.Platform.Raylib;

/// <summary>How much of raylib's own console output the game lets through.</summary>
public static class RaylibTrace
{
    /// <summary>Warnings and errors; raylib's info lines would flood the console at every start.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;
}
