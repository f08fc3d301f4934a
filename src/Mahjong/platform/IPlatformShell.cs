namespace Mahjong;

/// <summary>What the game asks of the operating system: opening a link (the store page) and quitting.</summary>
public interface IPlatformShell
{
    void OpenUrl(string url);
    void Quit();
}
