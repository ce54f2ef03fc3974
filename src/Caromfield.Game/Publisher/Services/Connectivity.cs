using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Publisher.Services;

/// <summary>Whether the network looks reachable, from the platform layer. Tests replace <see cref="IsReachable"/>.</summary>
public static class Connectivity
{
    private static readonly Func<bool> Platform = static () => NetworkReachability.IsReachable;

    static Connectivity() => StaticState.Register(static () => IsReachable = Platform);

    public static Func<bool> IsReachable { get; set; } = Platform;
}
