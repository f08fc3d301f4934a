/*
 * Checks how rows of comma-separated text become the game's texts. LocalizeUtils.Parse turns rows
 * into entries by key, each holding an array of texts indexed by the Language value; GetText reads
 * the current language from the packaged table, and LocalizeManager uses it to fill labels by
 * their names. Most tests here only parse or read, but switching the language changes state for
 * the whole process, so that test has its own class in the shared statics collection.
 */
using Localization;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Services;

public class LocalizationTests
{
    /// <summary>
    /// A row has eight fields, with the key second and the four languages last. A plain comma in
    /// the text would add a field, so texts write it as \c.
    /// </summary>
    private static string Row(string key, string eng) => $"1,{key},where,notes,{eng},vi,fr,ru";

    /// <summary>
    /// The left column is verbatim, so it holds a backslash and a letter; the right column holds
    /// the real line break or comma.
    /// </summary>
    [Theory]
    [InlineData(@"Hi\nthere", "Hi\nthere")]
    [InlineData(@"one\c two\c three", "one, two, three")]
    [InlineData(@"\c\n", ",\n")]
    [InlineData("plain", "plain")]
    public void Escapes_become_line_breaks_and_commas(string written, string shown)
    {
        var rows = LocalizeUtils.Parse(Row("k", written), "test");

        Assert.Equal(shown, rows["k"].texts[(int)Language.ENG]);
    }

    [Fact]
    public void Each_column_is_one_language_and_the_row_number_is_kept()
    {
        // The second row's number is not numeric and becomes 0. The \r\n between the rows must not
        // leave a \r on the last column.
        var rows = LocalizeUtils.Parse("7,hello,ui,,Hello,Xin chào,Bonjour,Привет\r\nx,bye,ui,,Bye,Tạm biệt,Au revoir,Пока", "test");

        Assert.Equal(["Hello", "Xin chào", "Bonjour", "Привет"], rows["hello"].texts);
        Assert.Equal((7, 0), (rows["hello"].nbId, rows["bye"].nbId));
        Assert.Equal("Пока", rows["bye"].texts[(int)Language.RU]);
    }

    [Fact]
    public void Broken_rows_are_skipped_with_the_line_named()
    {
        using var log = new LogCapture();

        var rows = LocalizeUtils.Parse("1,short,a,b,c,d,e\n\n2,dup,a,b,First,v,f,r\n3,dup,a,b,Second,v,f,r\n", "Localization/data");

        Assert.Equal(["dup"], rows.Keys);
        Assert.Equal("First", rows["dup"].texts[0]);
        Assert.Equal(2, log.Lines.Count(l => l.IsError));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Localization/data, line 1:", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Localization/data, line 4:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_key_gives_no_text_and_an_error()
    {
        using var log = new LogCapture();

        Assert.Equal("", LocalizeUtils.GetText("no_such_key"));
        Assert.Equal([(true, "GetText failed: No text found for key -> no_such_key")], log.Lines);
    }

    [Fact]
    public void The_packaged_table_has_every_key_in_every_language()
    {
        using var log = new LogCapture();
        var table = LocalizeUtils.dataDict;

        Assert.Empty(log.Lines);
        foreach (string key in LocalizeKey.All)
        {
            Assert.True(table.ContainsKey(key), $"no row for {key}");
            foreach (var language in Enum.GetValues<Language>())
            {
                string text = table[key].texts[(int)language];
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
                // A backslash left over would be an escape that parsing did not replace.
                Assert.DoesNotContain('\\', text);
            }
        }
        Assert.Equal(LocalizeKey.All.Count, LocalizeKey.All.Distinct().Count());
        // IsLiteral picks the constants. With no duplicates in All, equal counts make this fail
        // when a key constant is added but left out of All.
        Assert.Equal(LocalizeKey.All.Count, typeof(LocalizeKey).GetFields().Count(f => f.IsLiteral));
    }

    private sealed class Label(string name, string text) : IStaticText
    {
        public string Name { get; } = name;
        public string Text { get; set; } = text;
    }

    [Fact]
    public void A_fixed_text_is_filled_from_the_third_word_of_its_name()
    {
        // Names are split into words: the third is the key and a fourth is ignored. "Text title"
        // has only two, so its text stays and an error is logged.
        var named = new Label("Text hint tutorial_shuffle", "placeholder");
        var extra = new Label("Text hint tutorial_help_2 spare", "placeholder");
        var unnamed = new Label("Text title", "placeholder");
        using var log = new LogCapture();

        new LocalizeManager(named, extra, unnamed).Init();

        Assert.Equal(LocalizeUtils.GetText(LocalizeKey.tutorial_shuffle), named.Text);
        Assert.Equal(LocalizeUtils.GetText(LocalizeKey.tutorial_help_2), extra.Text);
        Assert.Equal("placeholder", unnamed.Text);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("\"Text title\""));
    }
}

[Collection(SharedStaticsCollection.Name)]
public class LanguageSwitchTests
{
    [Fact]
    public void Switching_the_language_changes_every_text()
    {
        try
        {
            LocalizeUtils.Switch(Language.FR);
            Assert.Equal(LocalizeUtils.dataDict[LocalizeKey.notification_1].texts[(int)Language.FR],
                LocalizeUtils.GetText(LocalizeKey.notification_1));
        }
        finally
        {
            // Runs even when the assertion fails, because tests that follow would otherwise read
            // French texts.
            LocalizeUtils.Switch(Language.ENG);
        }
        Assert.Equal(LocalizeUtils.dataDict[LocalizeKey.notification_1].texts[0], LocalizeUtils.GetText(LocalizeKey.notification_1));
    }
}
