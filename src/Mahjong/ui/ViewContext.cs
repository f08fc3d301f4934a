using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// What every view is built with: the engine, the screen canvas the view adds its tree to, the
/// profile, the game manager, the adverts and the tutorial. Every screen and popup of the game
/// takes this one argument, so a view can be replaced by another of the same name without
/// touching the list that builds them.
/// </summary>
public sealed class ViewContext
{
    public ViewContext(EngineHost host, UserData userData, GameManager gameManager, IAdvertService adService,
        TutorialManager tutorialManager, IPlatformShell shell, TimeProvider clock)
    {
        Host = host;
        UserData = userData;
        GameManager = gameManager;
        AdService = adService;
        TutorialManager = tutorialManager;
        Shell = shell;
        Clock = clock;
    }

    public EngineHost Host { get; }
    public UICanvas Canvas => Host.Canvas;
    public UserData UserData { get; }
    public GameManager GameManager { get; }
    public IAdvertService AdService { get; }
    public TutorialManager TutorialManager { get; }
    public IPlatformShell Shell { get; }
    public TimeProvider Clock { get; }
}
