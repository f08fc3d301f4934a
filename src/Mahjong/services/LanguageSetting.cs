using Localization;

namespace Mahjong;

/// <summary>
/// The language the player chose, kept in the preference store under "language" (ENG, VI, FR
/// or RU). Until the player chooses, the system's language is taken when it is one of the four,
/// otherwise English. The save file is not touched: its table has no place for it.
/// </summary>
public sealed class LanguageSetting
{
    public const string Key = "language";

    private readonly IPreferenceStore store;
    private readonly Func<string, string?> env;

    public LanguageSetting(IPreferenceStore store, Func<string, string?>? environment = null)
    {
        this.store = store;
        env = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The chosen language, or the system's when none was chosen (or what is stored is not a language).</summary>
    public Language Current =>
        Enum.TryParse<Language>(store.GetString(Key), ignoreCase: false, out var chosen) && Enum.IsDefined(chosen)
            ? chosen
            : SystemLanguage(env);

    /// <summary>Makes the current language the game's.</summary>
    public void Apply() => LocalizeUtils.Switch(Current);

    /// <summary>The player's choice: kept, and every text switches at once.</summary>
    public void Choose(Language language)
    {
        store.SetString(Key, language.ToString());
        LocalizeUtils.Switch(language);
    }

    /// <summary>
    /// The system's language from the locale variables, in the order the system reads them
    /// (LANGUAGE's first entry, LC_ALL, LC_MESSAGES, LANG): "vi_VN.UTF-8" is Vietnamese. English
    /// when none names one of the game's languages.
    /// </summary>
    public static Language SystemLanguage(Func<string, string?> env)
    {
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = env(name);
            if (string.IsNullOrEmpty(value)) continue;
            string first = value.Split(':')[0];
            string code = first.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (code is "" or "c" or "posix") continue;
            return code switch
            {
                "vi" => Language.VI,
                "fr" => Language.FR,
                "ru" => Language.RU,
                _ => Language.ENG,
            };
        }
        return Language.ENG;
    }
}
