/*
 * Plays the sound check scene on a headless host, with no window, and holds three records of the
 * run against the runner's own clip list: the captions seen frame by frame, the log lines, and the
 * start times worked out from clip lengths. Registration has to come before loading the scene by
 * name, and the stepping loop has to finish before the log is read.
 */
using System.Globalization;
using Fernwild.Dev;
using Fernwild.Dev.SoundCheck;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Sounds;

namespace Fernwild.Game.Tests.SoundCheck;

public class SoundCheckSceneTests
{
    [Fact]
    public void Every_sound_plays_once_in_turn_with_its_name_shown_and_logged_then_the_game_quits()
    {
        SoundCheckScene.Register();
        using var host = new HeadlessHost(1);
        host.LoadScene(DevSceneNames.SoundCheck);
        var runner = host.FindComponent<SoundCheckRunner>()!;
        var caption = host.Find("Clip name")!.GetComponent<Label>()!;
        var clips = runner.clips;

        // Every sound of the set is there once, under a name of its own the recording can be cut by.
        Assert.Equal(GameSounds.StartingRoars.Length + GameSounds.AttackHits.Length + 3 + 17 + 2 * CreatureSounds.Species.Count(), clips.Length);
        Assert.Equal(clips.Length, clips.Select(c => c.name).Distinct().Count());
        Assert.Contains(CreatureSounds.Death("SmallPig"), clips);
        Assert.Contains(GameSounds.Thunder, clips);

        var shown = new List<string>();
        // Bounded at 12,000 steps, so a scene that never asks to quit fails the assertion below
        // instead of hanging.
        for (var frame = 0; frame < 60 * 200 && !Application.quitRequested; frame++)
        {
            host.Step();
            // Stores a caption only when it changes, so a name held over many frames counts once;
            // the blanks are filtered out later.
            if (shown.Count == 0 || shown[^1] != caption.text) shown.Add(caption.text);
        }
        Assert.True(Application.quitRequested);
        Assert.Equal(0, host.exceptions);
        Assert.Equal(clips.Select(c => c.name).Append("Sound check done"), shown.Where(t => t != ""));

        // The log keeps its last lines only, so this run's lines are found by what they say, not by where they start.
        var recent = Log.recent.ToList();
        // FindLastIndex gives -1 once the loading line has dropped out of the log; Math.Max then
        // searches all that is left.
        var firstLine = recent.FindLastIndex(l => l.Contains("scene '" + DevSceneNames.SoundCheck + "' loading", StringComparison.Ordinal));
        var lines = recent.Skip(Math.Max(0, firstLine)).Where(l => l.StartsWith(SoundCheckRunner.LinePrefix, StringComparison.Ordinal) && l.Contains(" at ")).ToList();
        Assert.Equal(clips.Length, lines.Count);
        var expectedStart = runner.leadIn;
        for (var i = 0; i < clips.Length; i++)
        {
            var parts = lines[i][SoundCheckRunner.LinePrefix.Length..].Split(" at ");
            Assert.Equal(clips[i].name, parts[0]);
            var timing = parts[1].Split(" for ");
            // The tolerance is one 60 fps frame plus rounding and stays the same for every clip,
            // so drift that builds up fails.
            Assert.Equal(expectedStart, float.Parse(timing[0], CultureInfo.InvariantCulture), 1f / 60f + 0.002f);
            Assert.Equal(clips[i].length, float.Parse(timing[1], CultureInfo.InvariantCulture), 0.001f);
            // A clip of 2 s puts the next start 2.4 s after its own.
            expectedStart += clips[i].length + 0.4f;
        }
    }
}
