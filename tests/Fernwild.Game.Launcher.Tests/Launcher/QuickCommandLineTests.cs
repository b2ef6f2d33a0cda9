/*
 * Holds two readers of the command line against each other: QuickCommandLine.TryRead, which
 * returns null for a line it declines, and GameCommandLine.Parse, which returns the parse result
 * and a function that builds the settings. Fixed lines pin down which ones the quick reader must
 * take and which it must decline, and random lines look for a disagreement nobody listed. Both go
 * through the same comparison helper. A last test covers GameCommandLine alone, on options given
 * twice.
 */
using CsCheck;

namespace Fernwild.Game.Tests.Launcher;

/// <summary>
/// The quick reader of the command line either declines a line or gives exactly the settings
/// System.CommandLine gives for it, and that library then finds nothing wrong with the line.
/// </summary>
public sealed class QuickCommandLineTests
{
    static void AssertSameAsSystemCommandLine(string[] args, LaunchSettings quick)
    {
        // Parse hands back settings as a function, which is called only once the line is known to
        // have no errors and no action of its own.
        var (parsed, settings) = GameCommandLine.Parse(args);
        Assert.True(parsed.Errors.Count == 0, string.Join(" ", args) + ": " + string.Join("; ", parsed.Errors.Select(e => e.Message)));
        // An action would mean the library wants to do something other than start the game, as it
        // does for --help or --version.
        Assert.Null(parsed.Action);
        Assert.Equal(settings(), quick);
    }

    /// <summary>
    /// The first value of each row says whether the quick reader must take the line; the rest are
    /// the arguments, and the row with none stands for an empty command line. Several rows sit just
    /// past a limit: --width 320 is taken and 319 declined, battle:6 is taken and battle:7
    /// declined.
    /// </summary>
    [Theory]
    // The lines the game is started with: the bench, the tests, screenshots, headless runs.
    [InlineData(true, "--scene", "MenuScene", "--quit-after", "0.3", "--data-dir", "/tmp/d")]
    [InlineData(true, "--headless", "--autoplay", "--seconds", "120", "--seed", "5", "--summary", "/tmp/s.json")]
    [InlineData(true, "--headless", "--seconds", "5", "--wall-clock", "--summary", "/tmp/s.json")]
    [InlineData(true, "--screenshot", "/tmp/x.png", "--scene", "MenuScene", "--quit-after", "1")]
    [InlineData(true, "--seed", "2147483647", "--width", "320", "--height", "8192", "--platform", "IOS", "--run", "Battle:6", "--fullscreen")]
    [InlineData(true, "--windowed", "--run", " adventure:12 ", "--remote-config", "https://example.org/c.json", "--record", "r.tape")]
    [InlineData(true, "--replay", "r.tape", "--headless", "--seconds", "2.5", "--scene", "GamePlayScene", "--platform", "android")]
    [InlineData(true)]
    // Declined, and read by System.CommandLine instead.
    [InlineData(false, "--seed=5")]
    [InlineData(false, "--seed:5")]
    [InlineData(false, "--seed", "-5")]
    [InlineData(false, "--seed", "5", "--seed", "6")]
    [InlineData(false, "--headless", "false")]
    [InlineData(false, "--headless", "--headless")]
    [InlineData(false, "--scene")]
    [InlineData(false, "--scene", "")]
    [InlineData(false, "--scene", "--headless")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "--version")]
    [InlineData(false, "@args.rsp")]
    [InlineData(false, "[diagram]", "--headless")]
    [InlineData(false, "--Seed", "5")]
    [InlineData(false, "extra")]
    [InlineData(false, "--width", "319")]
    [InlineData(false, "--seconds", "1e3")]
    [InlineData(false, "--seconds", "86400.5")]
    [InlineData(false, "--platform", "mars")]
    [InlineData(false, "--run", "battle:7")]
    [InlineData(false, "--remote-config", "ftp://example.org/")]
    [InlineData(false, "--data-dir", " ")]
    [InlineData(false, "--windowed", "--fullscreen")]
    [InlineData(false, "--replay", "r.tape", "--seed", "3")]
    [InlineData(false, "--replay", "r.tape", "--record", "s.tape")]
    [InlineData(false, "--replay", "r.tape", "--autoplay")]
    public void A_line_is_read_quickly_to_the_same_settings_or_left_to_System_CommandLine(bool readQuickly, params string[] args)
    {
        var quick = QuickCommandLine.TryRead(args);
        // Checked in both directions: a line that is declined although it should be read quickly
        // would still give the right settings, so only this assertion notices it.
        Assert.Equal(readQuickly, quick != null);
        if (quick != null) AssertSameAsSystemCommandLine(args, quick);
    }

    static readonly string[] words =
    [
        "--data-dir", "--scene", "--seed", "--headless", "--seconds", "--quit-after", "--screenshot", "--autoplay", "--summary",
        "--wall-clock", "--windowed", "--fullscreen", "--width", "--height", "--platform", "--run", "--record", "--replay", "--remote-config",
        "--seed=4", "--width:640", "--help", "-?", "--", "@a", "x", "", " ", "0", "-1", "7", "1.5", "2,5", "1e2", "400", "9000",
        "true", "False", "wild", "battle:2", "adventure:0", "Android", "ios", "http://h/c", "ftp://h", "/tmp/a.png", "MenuScene",
    ];

    [Fact]
    public void Whatever_mixed_line_the_quick_reader_takes_System_CommandLine_reads_the_same()
    {
        // Each sample draws 0 to 9 indexes into words, repeats allowed, so empty lines and doubled
        // options come up as well. For example, the picks 2, 26, 3 give --seed 7 --headless only
        // if index 26 is "7"; the mapping depends on the order of the pool, so reordering it
        // changes what a given seed of the generator tests.
        Gen.Int[0, words.Length - 1].Array[0, 9].Select(picks => picks.Select(i => words[i]).ToArray()).Sample(args =>
        {
            if (QuickCommandLine.TryRead(args) is { } quick) AssertSameAsSystemCommandLine(args, quick);
            else
            {
                // What the quick reader declines, System.CommandLine explains or reads; it never throws.
                var (parsed, settings) = GameCommandLine.Parse(args);
                // The result is thrown away: the sample passes if building the settings does not
                // throw.
                if (parsed.Errors.Count == 0 && parsed.Action == null) settings();
            }
        }, iter: 20000);
    }

    /// <summary>
    /// A null value marks an option that is a plain switch.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "/tmp/d")]
    [InlineData("--scene", "MenuScene")]
    [InlineData("--seed", "5")]
    [InlineData("--headless", null)]
    [InlineData("--seconds", "2")]
    [InlineData("--quit-after", "2")]
    [InlineData("--screenshot", "/tmp/x.png")]
    [InlineData("--autoplay", null)]
    [InlineData("--summary", "/tmp/s.json")]
    [InlineData("--windowed", null)]
    [InlineData("--fullscreen", null)]
    [InlineData("--width", "800")]
    [InlineData("--height", "600")]
    [InlineData("--platform", "android")]
    [InlineData("--run", "wild")]
    [InlineData("--record", "r.tape")]
    [InlineData("--replay", "r.tape")]
    [InlineData("--remote-config", "http://h/c")]
    public void An_option_given_twice_is_one_error_naming_it(string option, string? value)
    {
        // For --seed 5 the parsed line becomes --seed 5 --seed 5, and for a switch simply
        // --headless --headless.
        string[] once = value == null ? [option] : [option, value];
        var (parsed, _) = GameCommandLine.Parse([.. once, .. once]);
        // Assert.Single fails on no error as well as on two, so the doubled option must not set
        // off a second complaint, for instance about its value.
        Assert.Contains(option, Assert.Single(parsed.Errors).Message);
    }
}
