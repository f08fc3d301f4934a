namespace Localization;

/// <summary>The languages of the text table, in the order of its columns.</summary>
public enum Language
{
    ENG = 0,
    VI = 1,
    FR = 2,
    RU = 3,
}
