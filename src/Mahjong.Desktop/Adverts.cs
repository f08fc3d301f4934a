using Mahjong.Engine.Hosting;

namespace Mahjong.Desktop;

/// <summary>The adverts of the desktop game: the game's own, or none when the configuration turns them off.</summary>
internal static class Adverts
{
    public static Func<EngineHost, Mahjong.IAdvertService> For(LaunchOptions options) =>
        host => new Mahjong.HouseAdverts(host, Mahjong.Config.ShowAdverts && !options.AutoPlay);
}
