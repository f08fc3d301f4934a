namespace Mahjong;

/// <summary>Which group of small objective tiles the level generator is placing.</summary>
public enum SpecialBuildType
{
    Base = 0,
    Mid = 1,
    Top = 2,
}
