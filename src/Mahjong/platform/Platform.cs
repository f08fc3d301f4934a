namespace Mahjong;

/// <summary>
/// The platform services the game reaches, set by the host at start-up. Until a host sets one,
/// each is a headless stand-in that does nothing and answers "none", so the game and its tests
/// run without any platform.
/// </summary>
public static class Platform
{
    public static IAdvertService Adverts { get; set; } = new HeadlessPlatform();
    public static INotificationService Notifications { get; set; } = new HeadlessPlatform();
    public static ICloudService Cloud { get; set; } = new HeadlessPlatform();
    public static IFilePicker FilePicker { get; set; } = new HeadlessPlatform();
    public static IPlatformShell Shell { get; set; } = new HeadlessPlatform();

    private static IPreferenceStore? preferences;

    /// <summary>The one preference store of the run ("prefs.json" in the data folder unless a host sets another).</summary>
    public static IPreferenceStore Preferences
    {
        get => preferences ??= JsonPreferenceStore.ForDataFolder();
        set => preferences = value;
    }
}
