namespace Localization;

/// <summary>The keys of the text table that the code asks for; each value is its own name.</summary>
public static class LocalizeKey
{
    public const string lock_notice_level_text = nameof(lock_notice_level_text);
    public const string lock_notice_pack_text = nameof(lock_notice_pack_text);
    public const string tutorial_select_pack = nameof(tutorial_select_pack);
    public const string tutorial_select_map = nameof(tutorial_select_map);
    public const string tutorial_select_tile1 = nameof(tutorial_select_tile1);
    public const string tutorial_select_tile2 = nameof(tutorial_select_tile2);
    public const string tutorial_select_tile3 = nameof(tutorial_select_tile3);
    public const string tutorial_help_1_1 = nameof(tutorial_help_1_1);
    public const string tutorial_help_1_2 = nameof(tutorial_help_1_2);
    public const string tutorial_help_2 = nameof(tutorial_help_2);
    public const string tutorial_help_3 = nameof(tutorial_help_3);
    public const string tutorial_help_4 = nameof(tutorial_help_4);
    public const string tutorial_challenge_1 = nameof(tutorial_challenge_1);
    public const string tutorial_challenge_2 = nameof(tutorial_challenge_2);
    public const string tutorial_group_tile_1 = nameof(tutorial_group_tile_1);
    public const string tutorial_group_tile_2 = nameof(tutorial_group_tile_2);
    public const string tutorial_shuffle = nameof(tutorial_shuffle);
    public const string notification_1 = nameof(notification_1);
    public const string notification_2 = nameof(notification_2);
    public const string play_level = nameof(play_level);
    public const string play_pause_title = nameof(play_pause_title);
    public const string play_resume = nameof(play_resume);
    public const string play_quit = nameof(play_quit);
    public const string play_win_title = nameof(play_win_title);
    public const string play_replay = nameof(play_replay);
    public const string play_next = nameof(play_next);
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
        lock_level, lock_pack, lock_title, popup_ok, home_ranks_title, rankup_title,
        rankup_text, pack_complete_title, pack_complete_text, all_stars_title, all_stars_text, event_title,
        event_find, event_checking, event_downloading, event_unavailable, event_levels, home_pack_levels,
        home_daily, lose_title, event_invite, home_pack_progress,
    ];
}
