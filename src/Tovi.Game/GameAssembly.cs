using System.Reflection;

namespace Tovi.Game;

/// <summary>Lets the app register this assembly's component types with the content loader.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
