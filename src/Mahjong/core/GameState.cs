/*
 * Names the game's three states; an unassigned field starts as Quit.
 */
namespace Mahjong;

public enum GameState
{
    Quit = 0,
    Play = 1,
    Paused = 2,
}
