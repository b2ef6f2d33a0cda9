/*
 * Drives the family page through stored egg times and a clock that moves only when a test moves
 * it. Page sets up the store, clock, scene and headless host, and Open then does what the menu
 * does when it shows the page. Two kinds of time are at work: frames run by the host count the
 * labels down, while Controller reads the test clock for lay and hatch times. Eggs 1 and 2 belong
 * to mate 1, eggs 3 and 4 to mate 2, and a mate's second egg is laid when her first hatches.
 */
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Game.Tests.Family;

/// <summary>The family page as the menu hosts it, on a real store whose clock the tests move.</summary>
public class FamilyPanelTests
{
    const int Now = 1_800_000_000;
    const string SceneName = "FamilyPanelRig";
    /// <summary>
    /// The two eggs of mate 2, who is still locked in the test that uses them.
    /// </summary>
    private static readonly int[] collection = new[] { 3, 4 };

    sealed class Page : IDisposable
    {
        public readonly FreshInstall install = new();
        public readonly HeadlessHost host = new(7);
        public int clock = Now;
        public FamilyPanel panel = null!;

        public Page(Action stored)
        {
            // The clock must be replaced before stored runs, because lay times are given there as
            // offsets from now. The lambda reads the field on each call, so changing clock later
            // moves the time for the game as well.
            Controller.utcNow = () => DateTime.UnixEpoch.AddSeconds(clock);
            stored();
            SceneManager.ReplaceScene(SceneName, () =>
            {
                var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
                var menu = new GameObject("FamilyPageHolder");
                menu.AddComponent<Panel>();
                // Built inside the scene's own setup, so panel stays null until LoadScene has run
                // it.
                panel = FamilyPageTree.Build(menu.transform, eye);
            });
            host.LoadScene(SceneName);
            host.Step();
        }

        /// <summary>The menu shows the page and one frame runs.</summary>
        public void Open()
        {
            panel.CheckForVisibleMembers();
            host.Step();
        }

        /// <summary>
        /// Eggs are numbered 1 to 4 while the panel keeps two arrays from 0: egg 4 is entry 1 of
        /// the second family.
        /// </summary>
        public string Label(int egg) => (egg <= 2 ? panel.family1TimeLabels[egg - 1] : panel.family2TimeLabels[egg - 3])!.text;
        public bool EggShown(int egg) => (egg <= 2 ? panel.family1Eggs[egg - 1] : panel.family2Eggs[egg - 3])!.activeSelf;
        public bool BabyShown(int egg) => (egg <= 2 ? panel.family1Babbies[egg - 1] : panel.family2Babbies[egg - 3])!.activeSelf;
        public bool LabelShown(int egg) => (egg <= 2 ? panel.family1TimeLabels[egg - 1] : panel.family2TimeLabels[egg - 3])!.gameObject.activeSelf;

        public void Dispose()
        {
            host.Dispose();
            install.Dispose();
        }
    }

    /// <summary>Mate 1 found <paramref name="seconds"/> ago: her first egg was laid then.</summary>
    static Action MateFound(int mate, int seconds) => () =>
    {
        // A mate's first egg is 1 or 3. The negative number counts back from now, so 600 means
        // laid ten minutes ago; the work is returned as an action so that Page can run it once its
        // clock is in place.
        Controller.SetEggLayTime(mate == 1 ? 1 : 3, -seconds);
        Controller.UnlockFamilyMember(mate);
    };

    [Fact]
    public void TenMinutesAfterFindingHerTheFirstEggHasHatchedAndTheSecondCountsDownFrom41Minutes()
    {
        using var page = new Page(MateFound(1, 600));
        page.Open();

        Assert.True(Controller.GetEggHatched(1));
        // Egg 1 was laid at Now - 600 and takes 6 minutes, so it hatched at Now - 240, and egg 2
        // counts as laid then, not when the page was opened.
        Assert.Equal(Now - 240, Controller.GetEggLayTime(2));
        Assert.Equal(Now - 240 + 45 * 60, Controller.GetEggHatchTime(2));
        Assert.Equal((true, false, false), (page.BabyShown(1), page.EggShown(1), page.LabelShown(1)));
        Assert.Equal((false, true, true), (page.BabyShown(2), page.EggShown(2), page.LabelShown(2)));
        // Egg 2 takes 45 minutes: 2700 - 240 leaves 2460 seconds, or 41:00, and the frame run by
        // Open takes it just below that.
        Assert.Equal("40:59", page.Label(2));
        Assert.True(page.panel.familyMember1!.activeSelf);
        Assert.True(page.panel.familyMember1.GetComponent<Animation>()!.IsPlaying("idle"));

        // The second mate is not found yet: an empty home and the line saying where she waits.
        Assert.False(page.panel.familyMember2!.activeSelf);
        Assert.True(page.panel.family2LockedHome!.activeSelf);
        Assert.False(page.panel.family1LockedHome!.activeSelf);
        Assert.All(collection, egg => Assert.False(page.EggShown(egg) || page.BabyShown(egg) || page.LabelShown(egg)));

        // The models stand in the world in front of the camera: they go and come back with the page.
        page.panel.gameObject.SetActive(false);
        Assert.False(page.panel.displayRoot!.activeSelf);
        page.panel.gameObject.SetActive(true);
        Assert.True(page.panel.displayRoot.activeSelf);
    }

    [Fact]
    public void AnHourAfterFindingHerBothEggsHatchInOneRefresh()
    {
        using var page = new Page(MateFound(1, 3600));
        page.Open();
        // Egg 1 hatched at Now - 3240, egg 2 was laid then and was due 2700 seconds later, at Now
        // - 540. The refresh therefore has to go on to the second egg after hatching the first.
        Assert.True(Controller.GetEggHatched(1) && Controller.GetEggHatched(2));
        Assert.Equal((true, true, false, false), (page.BabyShown(1), page.BabyShown(2), page.EggShown(1), page.EggShown(2)));
        Assert.False(page.LabelShown(1) || page.LabelShown(2));
    }

    [Fact]
    public void TheCountdownShowsWholeSecondsHatchesWhenItRunsOutAndStopsWhenThePageCloses()
    {
        // Mate 2's first egg (30 minutes) with two seconds to go.
        using var page = new Page(MateFound(2, 30 * 60 - 2));
        page.Open();
        Assert.Equal("00:01", page.Label(3));

        // Sets the remaining seconds directly. After one frame slightly less than 59.5 is left and
        // the label shows 00:59, so fractions are dropped, not rounded up.
        page.panel.family2EggsTime[0] = 59.5f;
        page.host.Step();
        Assert.Equal("00:59", page.Label(3));

        // The per-frame countdown runs out: the egg hatches and the second egg is laid at that moment.
        page.panel.family2EggsTime[0] = 0.5f;
        // By the stored times egg 3 is due at Now + 2, and the clock now says Now + 1, so it is
        // the countdown that hatches it. Egg 4 gets the clock's time as its lay time.
        page.clock += 1;
        Assert.True(page.host.RunUntil(() => Controller.GetEggHatched(3), 1f), "the egg never hatched");
        Assert.Equal(page.clock, Controller.GetEggLayTime(4));
        page.host.Step();
        Assert.Equal((true, false, true), (page.BabyShown(3), page.EggShown(3), page.EggShown(4)));
        // Egg 4 takes 90 minutes, less the frames run since it was laid.
        Assert.Equal("89:59", page.Label(4));

        // Closed, the labels stand still; back in the app with the page open, the clock is read again.
        page.panel.CancelUpdate();
        page.host.RunFor(3f);
        Assert.Equal("89:59", page.Label(4));
        // Ten minutes pass on the clock and the app regains focus, but a closed page must not
        // react.
        page.clock += 600;
        page.host.SendFocus(true);
        page.host.Step();
        Assert.Equal("89:59", page.Label(4));
        page.panel.CheckForVisibleMembers();
        page.clock += 10;
        page.host.SendFocus(true);
        page.host.Step();
        // The clock has moved 610 seconds since egg 4 was laid: 5400 - 610 = 4790, or 79:50, less
        // the frame just run.
        Assert.Equal("79:49", page.Label(4));
    }

    [Fact]
    public void AKilledMateLiesInHerDeathPoseAndHerEggsStillHatch()
    {
        using var page = new Page(() =>
        {
            // MateFound returns an action, so the second pair of brackets runs it at once; she
            // must be unlocked before she is killed.
            MateFound(1, 600)();
            Controller.KillFamilyMember(1);
        });
        page.Open();
        // Gives the animation some frames to settle into the death pose, few enough that the label
        // below still reads 40:59.
        page.host.Step(20);
        Assert.True(page.panel.familyMember1!.GetComponent<Animation>()!.IsPlaying("death"));
        Assert.True(Controller.GetEggHatched(1));
        Assert.True(page.BabyShown(1));
        Assert.Equal("40:59", page.Label(2));
    }

    [Fact]
    public void ALockedMatesStoredEggsAreNeitherShownNorHatched()
    {
        // The egg is an hour old, far past its 6 minutes, so only the missing unlock keeps it from
        // hatching.
        using var page = new Page(() => Controller.SetEggLayTime(1, -3600));
        page.Open();
        Assert.False(Controller.GetEggHatched(1));
        Assert.False(page.EggShown(1) || page.BabyShown(1) || page.LabelShown(1));
        Assert.True(page.panel.family1LockedHome!.activeSelf);
        // The refresh on opening left the egg alone; this second checks that the per-frame
        // countdown does too.
        page.host.RunFor(1f);
        Assert.False(Controller.GetEggHatched(1));
    }
}
