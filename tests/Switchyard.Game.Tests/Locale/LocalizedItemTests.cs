/*
 * Tests the component that keeps a label's text in step with the current language, from its first
 * activation through switches, hiding and destruction. Item builds a label whose fields are set
 * while it is inactive, so that activation applies the text; the tests then change the language or
 * a string through the host's locale service and read textField. The constructor starts one host
 * with its profile loaded for each test case, in English.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LocalizedItemTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LocaleTestHost _host;

    public LocalizedItemTests() => _host = new LocaleTestHost(_folder.File("data"));

    public void Dispose()
    {
        // The host goes first, since its profile data lies inside the folder that is deleted next.
        _host.Dispose();
        _folder.Dispose();
    }

    private static LocalizedItem Item(string id, string format = "", string[]? values = null, GameObject? parent = null, Vector2? size = null)
    {
        // A template carries its fields before it first becomes active, as a screen's labels do.
        var template = new GameObject("Label", parent);
        template.SetActive(false);
        template.AddComponent<UIRect>().sizeDelta = size ?? new Vector2(400, 80);
        template.AddComponent<UILabel>();
        var item = template.AddComponent<LocalizedItem>();
        item.stringId = id;
        item.format = format;
        item.values = values ?? [];
        template.SetActive(true);
        return item;
    }

    /// <summary>
    /// Values are filled into the translation first and the result then goes into format: "Level
    /// {0}" with 7 gives "Level 7", and "[{0}]" turns that into "[Level 7]". An empty format leaves
    /// the text as it is.
    /// </summary>
    [Theory]
    [InlineData("greeting", "", new string[0], "Hello", "Здравствуйте")]
    [InlineData("greeting", "<{0}>", new string[0], "<Hello>", "<Здравствуйте>")]
    [InlineData("level_number", "", new[] { "7" }, "Level 7", "Уровень 7")]
    [InlineData("level_number", "[{0}]", new[] { "7" }, "[Level 7]", "[Уровень 7]")]
    [InlineData("absent_here", "", new string[0], "English only", "English only")]
    public void A_label_shows_its_text_with_values_and_format_and_follows_the_language(
        string id, string format, string[] values, string english, string russian)
    {
        var item = Item(id, format, values);
        Assert.Equal(english, item.textField!.text);

        _host.Locale.SetLanguage("Russian");

        Assert.Equal(russian, item.textField.text);
    }

    [Fact]
    public void A_translation_whose_placeholders_do_not_fit_is_shown_as_written_with_an_error_line()
    {
        _host.Locale.SetString("greeting", "Hi {1}");

        // One value fills only {0}, so {1} has nothing to take and formatting fails; the label
        // must then show the raw text instead of throwing.
        var item = Item("greeting", values: ["only one"]);

        Assert.Equal("Hi {1}", item.textField!.text);
        Assert.Contains(_host.Errors, e => e.Contains("Hi {1}"));
    }

    [Fact]
    public void A_label_hidden_during_a_switch_shows_the_new_language_when_it_is_shown_again()
    {
        var item = Item("greeting");
        item.GameObject.SetActive(false);

        _host.Locale.SetLanguage("Russian");
        // The hidden label still holds the old text, which proves that the new one comes from the
        // activation below and not from the switch.
        Assert.Equal("Hello", item.textField!.text);
        item.GameObject.SetActive(true);

        Assert.Equal("Здравствуйте", item.textField.text);
    }

    [Fact]
    public void A_destroyed_label_no_longer_listens_to_switches()
    {
        var item = Item("greeting");
        // The label is fetched before the destruction so that its last text can still be read
        // afterwards; an unchanged "Hello" means the switch did not reach it.
        var label = item.textField!;
        GameObject.Destroy(item.GameObject);
        _host.Host.Step();

        _host.Locale.SetLanguage("Russian");

        Assert.Equal("Hello", label.text);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Linked_labels_share_the_smallest_fitted_size_and_grow_back_when_the_texts_get_shorter()
    {
        _host.Locale.SetString("long_title", "A rather long caption for a small button");
        _host.Locale.SetString("short_title", "Play");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var a = Item("short_title", parent: canvas.GameObject, size: new Vector2(600, 120));
        var b = Item("long_title", parent: canvas.GameObject, size: new Vector2(600, 120));
        foreach (var label in new[] { a.textField!, b.textField! })
        {
            label.autoSize = true;
            label.minSize = 8;
            label.maxSize = 72;
        }
        a.linkedFontSizeItems = [b];
        // The link is set after both items were activated, so a is switched off and on to make it
        // take effect. The frames that follow give the labels time to be fitted.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        _host.Host.Step(4);

        Assert.True(b.textField!.ResolvedSize < 72);
        // The long caption limits the pair: the size b resolves to becomes maxSize of both labels,
        // although only a holds the link.
        Assert.Equal(b.textField.ResolvedSize, a.textField!.maxSize);
        Assert.Equal(b.textField.ResolvedSize, b.textField.maxSize);

        _host.Locale.SetString("long_title", "Go");
        b.ApplyLocalizedString();
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        _host.Host.Step(4);

        // Both labels return to 72, the maximum set above, so the lowered maxSize of the first
        // round must not be taken as the new upper limit.
        Assert.Equal(72, a.textField.maxSize);
        Assert.Equal(72, b.textField.maxSize);
    }
}
