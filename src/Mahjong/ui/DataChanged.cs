using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Reports the state of a pack entry while it is checked or fetched: its status, its background
/// picture (none until one is known) and how many levels it has.
/// </summary>
public delegate void DataChanged(Status status, Picture? bg, int totalMap);
