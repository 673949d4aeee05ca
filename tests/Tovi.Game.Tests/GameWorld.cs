using System.Reflection;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;

namespace Tovi.Game.Tests;

/// <summary>Test worlds and stores that know the game's component and asset types.</summary>
internal static class GameWorld
{
    public static readonly Assembly[] Assemblies = { GameAssembly.Assembly };

    public static TestWorld Create(string contentRoot, ulong seed = 1, LogLevel minimumLevel = LogLevel.Info) =>
        new(contentRoot, Assemblies, seed, minimumLevel);

    public static AssetStore NewStore(string contentRoot, Log log) => TestWorld.NewStore(contentRoot, log, Assemblies);
}
