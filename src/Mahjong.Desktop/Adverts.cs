using Mahjong.Engine.Hosting;

namespace Mahjong.Desktop;

/// <summary>The adverts of the desktop game: the game's own, or none when the configuration turns them off
/// (and for the automatic player and a view opened for a look, whose pictures an advert would cover).</summary>
internal static class Adverts
{
    public static Func<EngineHost, Mahjong.IAdvertService> For(LaunchOptions options) =>
        host => new Mahjong.HouseAdverts(host, Mahjong.Config.ShowAdverts && !options.AutoPlay && options.View == null);
}
