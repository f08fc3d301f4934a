/*
 * Names the rows of the text table, so that code passes LocalizeUtils.GetText a constant instead
 * of a typed string. The lookup is an exact, case-sensitive match between the constant's value and
 * the second field of a row; a key without a row gives "" and a logged error. Fixed view texts
 * reach the same rows by another path: LocalizeManager takes the key from an element's name, which
 * the compiler can't check against these constants. All repeats the constants as a list, in the
 * order they are declared.
 */
namespace Localization;

/// <summary>The keys of the text table that the code asks for; each value is its own name.</summary>
public static class LocalizeKey
{
    /// <summary>
    /// Because of nameof, renaming a constant also changes the key it asks for. The build still
    /// passes while the table keeps the old name, so rename the row, and the view elements that
    /// carry the key, in the same change.
    /// </summary>
    public const string lock_notice_level_text = nameof(lock_notice_level_text);
    public const string lock_notice_pack_text = nameof(lock_notice_pack_text);
    public const string tutorial_select_pack = nameof(tutorial_select_pack);
    public const string tutorial_select_map = nameof(tutorial_select_map);
    public const string tutorial_select_tile1 = nameof(tutorial_select_tile1);
    public const string tutorial_select_tile2 = nameof(tutorial_select_tile2);
    public const string tutorial_select_tile3 = nameof(tutorial_select_tile3);
    /// <summary>
    /// The numbers are plain parts of the key, not indexes. Help 1 has two keys and helps 2 to 4
    /// have one each, so code that built "tutorial_help_" + 1 would ask for a key that isn't
    /// declared here.
    /// </summary>
    public const string tutorial_help_1_1 = nameof(tutorial_help_1_1);
    public const string tutorial_help_1_2 = nameof(tutorial_help_1_2);
    public const string tutorial_help_2 = nameof(tutorial_help_2);
    public const string tutorial_help_3 = nameof(tutorial_help_3);
    public const string tutorial_help_4 = nameof(tutorial_help_4);
    public const string tutorial_challenge_1 = nameof(tutorial_challenge_1);
    public const string tutorial_challenge_2 = nameof(tutorial_challenge_2);
    public const string tutorial_group_tile_1 = nameof(tutorial_group_tile_1);
    public const string tutorial_group_tile_2 = nameof(tutorial_group_tile_2);
    /// <summary>
    /// An identifier holds no space, so a key always fits in one word of an element's name. The
    /// name is split at every single space: with two spaces after "Text", "Text  title
    /// tutorial_shuffle" gives an empty second word, and the key read is "title".
    /// </summary>
    public const string tutorial_shuffle = nameof(tutorial_shuffle);
    public const string notification_1 = nameof(notification_1);
    public const string notification_2 = nameof(notification_2);
    /// <summary>
    /// GetText returns the row's text as it stands and fills in no values, so a placeholder written
    /// in the table comes back unchanged and the caller has to replace it.
    /// </summary>
    public const string play_level = nameof(play_level);
    public const string play_pause_title = nameof(play_pause_title);
    public const string play_resume = nameof(play_resume);
    public const string play_quit = nameof(play_quit);
    public const string play_win_title = nameof(play_win_title);
    public const string play_replay = nameof(play_replay);
    public const string play_next = nameof(play_next);
    public const string keys_title = nameof(keys_title);
    public const string keys_move = nameof(keys_move);
    public const string keys_choose = nameof(keys_choose);
    public const string keys_next_button = nameof(keys_next_button);
    public const string keys_free_tiles = nameof(keys_free_tiles);
    public const string keys_hint = nameof(keys_hint);
    public const string keys_undo = nameof(keys_undo);
    public const string keys_shuffle = nameof(keys_shuffle);
    public const string keys_back = nameof(keys_back);
    public const string keys_fullscreen = nameof(keys_fullscreen);
    public const string keys_this_list = nameof(keys_this_list);
    public const string keys_close = nameof(keys_close);
    public const string resume_title = nameof(resume_title);
    public const string resume_message = nameof(resume_message);
    public const string resume_daily = nameof(resume_daily);
    public const string resume_event = nameof(resume_event);
    public const string resume_continue = nameof(resume_continue);
    public const string resume_fresh = nameof(resume_fresh);
    public const string settings_title = nameof(settings_title);
    public const string settings_music = nameof(settings_music);
    public const string settings_sound = nameof(settings_sound);
    public const string settings_tiles = nameof(settings_tiles);
    public const string settings_track = nameof(settings_track);
    /// <summary>
    /// GetText hands out a plain string, so a text fetched before LocalizeUtils.Switch stays in the
    /// old language until its view asks again on OnSwitch. Switching to the language already set
    /// raises no event.
    /// </summary>
    public const string settings_language = nameof(settings_language);
    public const string settings_rate = nameof(settings_rate);
    public const string pause_title = nameof(pause_title);
    public const string pause_home = nameof(pause_home);
    public const string quit_title = nameof(quit_title);
    /// <summary>
    /// Sentences are where a raw comma does harm. "Stop, now" typed as the English text becomes two
    /// fields: English shows "Stop", " now" lands in the next language, and the later ones shift
    /// too. The row still loads, because only too few fields are rejected; write "Stop\c now".
    /// </summary>
    public const string quit_message = nameof(quit_message);
    public const string quit_confirm = nameof(quit_confirm);
    public const string rating_title = nameof(rating_title);
    public const string rating_message = nameof(rating_message);
    public const string rating_now = nameof(rating_now);
    public const string waiting_title = nameof(waiting_title);
    public const string waiting_message = nameof(waiting_message);
    public const string waiting_watch = nameof(waiting_watch);
    public const string no_internet_title = nameof(no_internet_title);
    public const string no_internet_message = nameof(no_internet_message);
    public const string dialog_close = nameof(dialog_close);
    /// <summary>
    /// The key field isn't trimmed, so a row with a space before "lock_level" is stored under
    /// another key and this one isn't found. When two rows have the same key, the upper one is
    /// used.
    /// </summary>
    public const string lock_level = nameof(lock_level);
    public const string lock_pack = nameof(lock_pack);
    public const string lock_title = nameof(lock_title);
    public const string popup_ok = nameof(popup_ok);
    public const string home_ranks_title = nameof(home_ranks_title);
    public const string rankup_title = nameof(rankup_title);
    public const string rankup_text = nameof(rankup_text);
    public const string pack_complete_title = nameof(pack_complete_title);
    public const string pack_complete_text = nameof(pack_complete_text);
    public const string all_stars_title = nameof(all_stars_title);
    public const string all_stars_text = nameof(all_stars_text);
    public const string event_title = nameof(event_title);
    public const string event_find = nameof(event_find);
    public const string event_checking = nameof(event_checking);
    public const string event_downloading = nameof(event_downloading);
    public const string event_unavailable = nameof(event_unavailable);
    public const string event_levels = nameof(event_levels);
    public const string home_pack_levels = nameof(home_pack_levels);
    public const string home_daily = nameof(home_daily);
    public const string lose_title = nameof(lose_title);
    public const string event_invite = nameof(event_invite);
    /// <summary>
    /// Enter a new key in All as well, since nothing ties the two together at compile time. GetText
    /// would still find a key left out there, but code that goes through All would miss it.
    /// </summary>
    public const string home_pack_progress = nameof(home_pack_progress);

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        lock_notice_level_text, lock_notice_pack_text, tutorial_select_pack, tutorial_select_map,
        tutorial_select_tile1, tutorial_select_tile2, tutorial_select_tile3, tutorial_help_1_1,
        tutorial_help_1_2, tutorial_help_2, tutorial_help_3, tutorial_help_4, tutorial_challenge_1,
        tutorial_challenge_2, tutorial_group_tile_1, tutorial_group_tile_2, tutorial_shuffle,
        notification_1, notification_2, play_level, play_pause_title, play_resume, play_quit,
        play_win_title, play_replay, play_next,
        keys_title, keys_move, keys_choose, keys_next_button, keys_free_tiles, keys_hint,
        keys_undo, keys_shuffle, keys_back, keys_fullscreen, keys_this_list, keys_close,
        resume_title, resume_message, resume_daily, resume_event, resume_continue, resume_fresh,
        settings_title, settings_music, settings_sound, settings_tiles, settings_track, settings_language,
        settings_rate, pause_title, pause_home, quit_title, quit_message, quit_confirm, rating_title,
        rating_message, rating_now, waiting_title, waiting_message, waiting_watch, no_internet_title, no_internet_message, dialog_close,
        lock_level, lock_pack, lock_title, popup_ok, home_ranks_title, rankup_title,
        rankup_text, pack_complete_title, pack_complete_text, all_stars_title, all_stars_text, event_title,
        event_find, event_checking, event_downloading, event_unavailable, event_levels, home_pack_levels,
        home_daily, lose_title, event_invite, home_pack_progress,
    ];
}
