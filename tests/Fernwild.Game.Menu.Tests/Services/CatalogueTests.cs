/*
 * Covers the More Games catalogue from its first copy to disk, through the reading of its property
 * list, to the buttons and store links made from it. Catalogue and Game write documents as text;
 * Parse hands a text straight to PListManager, while other tests go through MoreGamesDownloader,
 * which keeps the result in static state. Failures are recognized by their message in Log.recent,
 * so tests clear it before the step they examine. The later tests use documents, app names and
 * package names that try to reach files or commands they should not.
 */
using Fernwild.Engine.Core;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Catalogue;
using Fernwild.Game.Scenes.MainMenu;
using Fernwild.Game.Services;

namespace Fernwild.Game.Tests.Services;

public sealed class CatalogueTests
{
    /// <summary>
    /// Ordinary catalogues carry this document type, so a reader that turned down each document
    /// type would also fail the plain tests.
    /// </summary>
    const string Head = """<?xml version="1.0" encoding="UTF-8"?><!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">""";

    static string Catalogue(params string[] games) =>
        Head + "<plist version=\"1.0\"><dict><key>data</key><array>" + string.Concat(games) + "</array></dict></plist>";

    /// <summary>
    /// A null package or a false amazon leaves the key out altogether instead of writing an empty
    /// value. The name goes in unescaped, so it must already be valid XML text.
    /// </summary>
    static string Game(string name, string? package = "org.fernwild.test", bool amazon = true) =>
        "<dict><key>name</key><string>" + name + "</string><key>appleId</key><string>1</string>" +
        (package == null ? "" : "<key>googlePackageName</key><string>" + package + "</string>") +
        (amazon ? "<key>amazonPackageName</key><string>a.b</string>" : "") + "</dict>";

    static Dictionary<string, object>? Parse(string text)
    {
        Dictionary<string, object>? plist = null;
        // The return value decides: a dictionary that was partly filled before a failure is
        // dropped and the caller sees null.
        return PListManager.ParsePListText(text, "test.plist", ref plist) ? plist : null;
    }

    [Fact]
    public void The_first_launch_copies_the_built_in_catalogue_and_its_icons_and_reads_it()
    {
        using var rig = new ServicesRig();

        MoreGamesDownloader.Init();
        // The second call is deliberate: it must find the first downloader and not add another.
        MoreGamesDownloader.Init();

        Assert.Single(GameObject.FindObjectsOfType<MoreGamesDownloader>());
        Assert.True(File.Exists(Path.Combine(rig.dataDir, "MoreGames.plist")));
        var names = MoreGamesDownloader.Data.Select(g => g.appName!).ToArray();
        Assert.Equal(["Raptor Run", "Ptero Skies", "Trike Trails", "Egg Hatchery"], names);
        // A missing package stays null; the fourth game has none.
        Assert.Null(MoreGamesDownloader.Data[3].amazonPackageName);
        Assert.Equal("org.fernwild.raptorrun", MoreGamesDownloader.Data[0].googlePlayPackageName);
        foreach (var name in names)
        {
            // The icon is looked up by the app's name, so the copied pictures have to be named
            // after the games.
            var icon = AppButton.LoadIcon(name);
            Assert.NotNull(icon);
            Assert.Equal((BuiltInCatalogue.IconSize, BuiltInCatalogue.IconSize), (icon.width, icon.height));
            // Opaque in the middle, see-through in the rounded-off corner.
            Assert.Equal(1f, icon.GetPixel(64, 64).a);
            Assert.Equal(0f, icon.GetPixel(0, 0).a);
        }
    }

    /// <summary>
    /// Each row leaves one sign of an earlier setup: a stored version, the list file or the icon
    /// folder. Any one of them must be enough to stop the copy.
    /// </summary>
    [Theory]
    [InlineData("version")]
    [InlineData("file")]
    [InlineData("folder")]
    public void Nothing_is_copied_where_a_catalogue_was_ever_set_up(string sign)
    {
        using var rig = new ServicesRig();
        var file = Path.Combine(rig.dataDir, "MoreGames.plist");
        switch (sign)
        {
            case "version": ZoPlayerPrefs.SetInt(MoreGamesDownloader.localVersionKey, 3); break;
            case "file": File.WriteAllText(file, Catalogue(Game("Mine"))); break;
            case "folder": Directory.CreateDirectory(Path.Combine(rig.dataDir, "MoreGames")); break;
        }

        MoreGamesDownloader.Init();

        // The file and the folder may exist only if the row made them, so a partial copy would be
        // noticed too.
        Assert.Equal(sign == "file", File.Exists(file));
        Assert.Equal(sign == "folder", Directory.Exists(Path.Combine(rig.dataDir, "MoreGames")));
        // Without a file to read, Data is an empty list and not null.
        Assert.Equal(sign == "file" ? ["Mine"] : Array.Empty<string>(), MoreGamesDownloader.Data.Select(g => g.appName));
    }

    /// <summary>
    /// The rows fail at different stages: unreadable XML, a wrong root, a wrong or missing version,
    /// no root dict, then bad pairs and values. One bad value fails the whole document: in the last
    /// row "one" is not a number, and the message names the outer key a.
    /// </summary>
    [Theory]
    [InlineData("""<plist version="1.1"><dict/></plist>""", "This is an unsupported plist version: 1.1. Required version:a 1.0")]
    [InlineData("""<?xml version="1.0plist"?><plist version="1.0"><dict/></plist>""", "plist file is not readable XML: test.plist")]
    [InlineData("""<plist><dict/></plist>""", "This is an unsupported plist version: . Required version:a 1.0")]
    [InlineData("""<dict version="1.0"/>""", "plist file missing <plist> nodes.test.plist")]
    [InlineData("""<plist version="1.0"><array/></plist>""", "Missing root dict from plist file: test.plist")]
    [InlineData("""<plist version="1.0"><dict><string>a</string><string>b</string></dict></plist>""", "The plist being loaded may be corrupt.")]
    [InlineData("""<plist version="1.0"><dict><key>n</key><integer>12x</integer></dict></plist>""", "Did not load plist value correctly for key in node: n, <dict>")]
    [InlineData("""<plist version="1.0"><dict><key>n</key><colour>red</colour></dict></plist>""", "Attempted to load a value from a non value type node: <colour>red</colour>, colour")]
    [InlineData("""<plist version="1.0"><dict><key></key><string>x</string></dict></plist>""", "Attempted to AddKeyValueToDict() with null objects.")]
    [InlineData("""<plist version="1.0"><dict><key>d</key><date>yesterday</date></dict></plist>""", "Did not load plist value correctly for key in node: d")]
    [InlineData("""<plist version="1.0"><dict><key>a</key><array><real>1.5</real><real>one</real></array></dict></plist>""", "Did not load plist value correctly for key in node: a")]
    public void A_document_that_is_not_a_usable_plist_fails_with_its_message(string body, string message)
    {
        // Cleared so that the same message from an earlier test cannot satisfy the check.
        Log.recent.Clear();
        Assert.Null(Parse(body));
        // Compares only the start, since a message may go on with details that the row leaves out.
        Assert.Contains(Log.recent, l => l.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_of_every_kind_load_and_an_unpaired_last_child_is_left_out()
    {
        var plist = Parse("""
            <plist version="1.0"><dict>
              <key>s</key><string>text</string><key>d</key><data>AAE=</data><key>i</key><integer>-42</integer>
              <key>r</key><real>2.5</real><key>t</key><true/><key>f</key><false/><key>when</key><date>2024-05-01T10:00:00Z</date>
              <key>nested</key><dict><key>x</key><integer>1</integer></dict>
              <key>list</key><array><string>a</string><integer>2</integer></array>
              <key>orphan</key>
            </dict></plist>
            """)!;
        Assert.Equal("text", plist["s"]);
        // Data is handed over as its Base64 text, not as bytes.
        Assert.Equal("AAE=", plist["d"]);
        Assert.Equal(-42, plist["i"]);
        Assert.Equal(2.5f, plist["r"]);
        Assert.Equal(true, plist["t"]);
        Assert.Equal(false, plist["f"]);
        // DateTime equality compares ticks and ignores Kind, so what this pins is the hour: 10:00
        // must stay 10:00 and not move to the local zone.
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc), plist["when"]);
        Assert.Equal(1, ((Dictionary<string, object>)plist["nested"])["x"]);
        Assert.Equal(["a", 2], (List<object>)plist["list"]);
        // Children are read two at a time as key and value. The nine pairs take 18 children, and
        // the nineteenth has no partner, so it is dropped without failing the document.
        Assert.False(plist.ContainsKey("orphan"));
    }

    [Fact]
    public void A_repeated_key_merges_dictionaries_joins_arrays_and_replaces_other_values_warning_only_on_a_change_of_kind()
    {
        Log.recent.Clear();
        var plist = Parse("""
            <plist version="1.0"><dict>
              <key>d</key><dict><key>a</key><integer>1</integer></dict>
              <key>d</key><dict><key>b</key><integer>2</integer><key>a</key><integer>3</integer></dict>
              <key>l</key><array><string>x</string></array>
              <key>l</key><array><string>y</string></array>
              <key>k</key><string>old</string>
              <key>k</key><integer>5</integer>
              <key>s</key><string>first</string>
              <key>s</key><string>second</string>
            </dict></plist>
            """)!;
        var merged = (Dictionary<string, object>)plist["d"];
        // The second dictionary is merged into the first: a goes from 1 to 3 and b is added.
        Assert.Equal((3, 2), ((int)merged["a"], (int)merged["b"]));
        Assert.Equal(["x", "y"], (List<object>)plist["l"]);
        Assert.Equal(5, plist["k"]);
        Assert.Equal("second", plist["s"]);
        // k changes from a string to an integer and is warned about; s stays a string and is
        // replaced silently. Comparing the whole list proves there is just one warning.
        Assert.Equal(["Value type mismatch for overlapping key (will replace old value with new one): 5, old, k"],
            Log.recent.Where(l => l.StartsWith("Value type mismatch", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_entry_without_an_amazon_package_still_gets_its_button_and_opening_the_page_twice_builds_once()
    {
        using var rig = new ServicesRig();
        // The second game has no Amazon package, a value the page must be able to do without.
        MoreGamesDownloader.ReadDataFromText(Catalogue(Game("One"), Game("Two", amazon: false)), ok => Assert.True(ok));
        var page = MoreGamesPageTree.Build(new GameObject("Menu").transform);
        var buttons = page.buttonsParent!;

        page.gameObject.SetActive(true);
        page.Hide();
        // Activating the page is what builds the buttons. A second build would leave four children
        // where two are expected.
        page.gameObject.SetActive(true);

        Assert.Equal(2, buttons.childCount);
        var second = buttons.GetChild(1).gameObject.GetComponent<AppButton>()!;
        Assert.Equal("Two", second.appNameText!.text);
        Assert.Null(MoreGamesDownloader.Data[1].amazonPackageName);
        Assert.Equal(AppButton.storeDetailsAddress + "org.fernwild.test", second.link);
    }

    // The malicious fixtures.

    [Fact]
    public void An_external_entity_pointing_at_a_real_file_is_not_read()
    {
        using var rig = new ServicesRig();
        var secret = Path.Combine(rig.dataDir, "secret.txt");
        // The file really exists and can be read, so a resolved entity would bring its text into
        // the name.
        File.WriteAllText(secret, "TOP-SECRET-CONTENT");
        // Gives the failed read an existing catalogue to leave in place.
        MoreGamesDownloader.ReadDataFromText(Catalogue(Game("Kept")), _ => { });
        var before = MoreGamesDownloader.moreGamesData;
        var document = "<?xml version=\"1.0\"?><!DOCTYPE plist [ <!ENTITY xxe SYSTEM \"file://" + secret + "\"> ]>" +
            "<plist version=\"1.0\"><dict><key>data</key><array><dict><key>name</key><string>&xxe;</string></dict></array></dict></plist>";
        File.WriteAllText(Path.Combine(rig.dataDir, "evil.plist"), document);
        // Starts as true, so the check also fails if the callback is never made.
        var result = true;

        MoreGamesDownloader.ReadDataFromPList("evil.plist", ok => result = ok);

        Assert.False(result);
        Assert.Same(before, MoreGamesDownloader.moreGamesData);
        // Messages quote parts of what was being read, so the log is searched for the file's text
        // too.
        Assert.DoesNotContain(Log.recent, l => l.Contains("TOP-SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_entity_expansion_is_refused_at_once()
    {
        var lol = "<!ENTITY lol0 \"lol\">";
        // Each entity repeats the one before ten times: lol1 is 10 copies of "lol" and lol9 a
        // billion, about three billion characters if it were expanded.
        for (var i = 1; i < 10; i++) lol += "<!ENTITY lol" + i + " \"" + string.Concat(Enumerable.Repeat("&lol" + (i - 1) + ";", 10)) + "\">";
        var document = "<?xml version=\"1.0\"?><!DOCTYPE plist [" + lol + "]><plist version=\"1.0\"><dict><key>k</key><string>&lol9;</string></dict></plist>";
        Log.recent.Clear();

        Assert.Null(Parse(document));
        // The message has to name lol9, the entity the document uses, so the refusal comes at that
        // reference and not somewhere down the expansion.
        Assert.Contains(Log.recent, l => l.Contains("lol9", StringComparison.Ordinal) && l.Contains("not readable XML", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers steps to the parent, absolute paths, a subfolder, backslashes, a NUL character and a
    /// leading space. The last has no separator but is still not accepted as a plain file name.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("../../../../../../tmp/outside")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/dir")]
    [InlineData("..")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("name\u0000.png")]
    [InlineData(" padded")]
    public void A_traversal_app_name_touches_nothing_outside_the_catalogue_folder(string appName)
    {
        using var rig = new ServicesRig();
        MoreGamesDownloader.Init();
        // A real picture where the traversal would land, which must not be shown.
        var outside = Path.Combine(rig.dataDir, "outside.png");
        // "../outside" with .png added, taken from the MoreGames folder, leads exactly to this
        // copy. Without a real picture there, a missing texture would prove nothing.
        File.Copy(Path.Combine(rig.dataDir, "MoreGames", "Raptor Run.png"), outside);
        // Taken after the copy, so that only what the button does can make a difference.
        var before = Files(rig.dataDir);
        Log.recent.Clear();

        var button = new GameObject("Button").AddComponent<AppButton>();
        button.icon = button.gameObject.AddComponent<Engine.Widgets.RawImage>();
        button.Init(appName, "1", "org.fernwild.test", null);

        Assert.Null(button.icon.texture);
        Assert.Contains(Log.recent, l => l.Contains("is not a plain file name", StringComparison.Ordinal));
        // The lists hold sorted paths with their lengths, so a file that was added, removed or
        // resized shows up.
        Assert.Equal(before, Files(rig.dataDir));
    }

    /// <summary>What the folder holds besides the store and the log, which live their own lives.</summary>
    static string[] Files(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("prefs.db", StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith("fernwild.log", StringComparison.Ordinal))
            .Select(f => f + ":" + (File.Exists(f) ? new FileInfo(f).Length : -1)).Order().ToArray();

    /// <summary>
    /// A name needs at least two parts between dots, none of them empty, so "single" and "com..x"
    /// fail, and "1com.x" fails for its leading digit. The other refused rows add characters that
    /// mean something to a shell or inside an address.
    /// </summary>
    [Theory]
    [InlineData("org.fernwild.raptorrun", true)]
    [InlineData("com.example_2.game", true)]
    [InlineData("com.x; rm -rf ~", false)]
    [InlineData("com.x && xcalc", false)]
    [InlineData("com.x|nc evil 80", false)]
    [InlineData("$(touch pwned)", false)]
    [InlineData("`id`.x", false)]
    [InlineData("com.x&referrer=evil", false)]
    [InlineData("com.x#frag", false)]
    [InlineData("com.x?id=y", false)]
    [InlineData("com.x/../../evil", false)]
    [InlineData("https://evil.example/x", false)]
    [InlineData("com.x\n--new-window", false)]
    [InlineData("com.x%20y", false)]
    [InlineData("single", false)]
    [InlineData("com..x", false)]
    [InlineData("1com.x", false)]
    [InlineData("", false)]
    public void Only_a_valid_package_name_opens_a_link_and_the_link_is_the_public_https_store_page(string package, bool opens)
    {
        using var rig = new ServicesRig();
        var face = new GameObject("Button").AddComponent<Engine.Widgets.Sprite>();
        var button = face.gameObject.AddComponent<AppButton>();
        button.Init("Game", "1", package, null);
        rig.host.Step();
        // Cleared after the button is set up, so only lines written by the click are counted.
        Log.recent.Clear();

        face.gameObject.GetComponent<Engine.Widgets.Button>()!.Click();

        // Collected before OpenStorePage is called below, whose own line must not be mixed in with
        // the click's.
        var opened = Log.recent.Where(l => l.StartsWith("would open ", StringComparison.Ordinal)).ToArray();
        // Comparing the whole list shows that one click opens one link with nothing added to it,
        // or no link at all.
        Assert.Equal(opens ? ["would open https://play.google.com/store/apps/details?id=" + package] : [], opened);
        // The direct call must reach the same verdict as the click.
        Assert.Equal(opens, AppButton.OpenStorePage(package));
    }
}
