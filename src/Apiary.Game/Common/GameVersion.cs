using System.Reflection;

namespace Apiary.Game;

/// <summary>The version of the game, as the build stamped it.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
