namespace Mahjong;

/// <summary>The native file and folder pickers of the level tool; null when the player cancels.</summary>
public interface IFilePicker
{
    string? PickFile(string title, string directory, string extension);
    string? PickFolder(string title, string directory);
    string? SaveFile(string title, string directory, string defaultName, string extension);
}
