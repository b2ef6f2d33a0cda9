using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;

namespace Fernwild.Game.Family;

/// <summary>
/// The family page: both mates (alive or dead), their eggs counting down to hatching and the babies
/// that hatched. Eggs hatch here, from the wall clock when the page opens or the app regains focus, and
/// by the per-frame countdown while the page is open.
/// </summary>
public sealed class FamilyPanel : Behaviour
{
    // Scene values.
    public GameObject? familyMember1;
    public GameObject? familyMember2;
    public GameObject?[] family1Eggs = new GameObject?[2];
    public GameObject?[] family2Eggs = new GameObject?[2];
    public GameObject?[] family1Babbies = new GameObject?[2];
    public GameObject?[] family2Babbies = new GameObject?[2];
    public string normalAnim = "";
    public string deathAnim = "";
    public Label?[] family1TimeLabels = new Label?[2];
    public Label?[] family2TimeLabels = new Label?[2];
    /// <summary>Shown in place of a locked mate: the empty home and the line saying where to find her.</summary>
    public GameObject? family1LockedHome;
    public GameObject? family2LockedHome;
    /// <summary>The page's models live in the world, not on the canvas: shown and hidden with the page.</summary>
    public GameObject? displayRoot;

    // Run-time state.
    public bool canUpdate;
    public float[] family1EggsTime = [-1f, -1f];
    public float[] family2EggsTime = [-1f, -1f];

    // What the store said at the last refresh; the countdown reads these instead of building keys every frame.
    readonly bool[] unlocked = new bool[2];
    readonly bool[,] hatched = new bool[2, 2];
    readonly int[,] shownSecond = { { -1, -1 }, { -1, -1 } };

    /// <summary>First egg number of each mate: eggs 1 and 2 are mate 1's, 3 and 4 mate 2's.</summary>
    static int FirstEgg(int mate) => mate == 1 ? 1 : 3;

    protected override void OnEnable() => displayRoot?.SetActive(true);

    protected override void OnDisable()
    {
        if (displayRoot != null && !displayRoot.IsDestroyed) displayRoot.SetActive(false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && canUpdate) CheckForVisibleMembers();
    }

    protected override void Update()
    {
        if (!canUpdate) return;
        CheckForFamily1();
        CheckForFamily2();
    }

    /// <summary>Opens or refreshes the page: hatches what the clock says is due and starts the countdown.</summary>
    public void CheckForVisibleMembers()
    {
        canUpdate = true;
        var now = Controller.GetCurrentTime();
        Array.Fill(family1EggsTime, -1f);
        Array.Fill(family2EggsTime, -1f);
        DoFamily1Calculations();
        DoFamily2Calculations();
        for (var i = 0; i < 2; i++)
        {
            Refresh(1, i, now);
            Refresh(2, i, now);
        }
    }

    void Refresh(int mate, int i, int now)
    {
        // A locked mate's eggs are never counted or hatched, whatever times are stored.
        if (!unlocked[mate - 1]) return;
        var times = mate == 1 ? family1EggsTime : family2EggsTime;
        var egg = FirstEgg(mate) + i;
        var hatchTime = Controller.GetEggHatchTime(egg);
        if (hatchTime == 0)
        {
            times[i] = -1f;
            return;
        }
        var remaining = unchecked(hatchTime - now);
        times[i] = remaining;
        if (remaining >= 0 || Controller.GetEggHatched(egg)) return;
        Log.Info("family " + mate + " hatched");
        Hatch(mate, i, remaining);
        if (mate == 1) DoFamily1Calculations();
        else DoFamily2Calculations();
    }

    /// <summary>
    /// Marks the egg hatched; a mate's first egg lays the second, its clock started
    /// <paramref name="secondsLeft"/> from now (the first egg's hatch time).
    /// </summary>
    static void Hatch(int mate, int i, int secondsLeft)
    {
        var egg = FirstEgg(mate) + i;
        // The hatching and the next egg are one action in the store; the second egg still goes in first.
        using var action = Controller.BeginAction();
        if (i == 0) Controller.SetEggLayTime(egg + 1, secondsLeft);
        Controller.SetEggHatched(egg);
        action.Complete();
    }

    public void CancelUpdate() => canUpdate = false;

    public void CheckForFamily1() => CountDown(1);

    public void CheckForFamily2() => CountDown(2);

    void CountDown(int mate)
    {
        if (!unlocked[mate - 1]) return;
        var times = mate == 1 ? family1EggsTime : family2EggsTime;
        var labels = mate == 1 ? family1TimeLabels : family2TimeLabels;
        for (var i = 0; i < 2; i++)
        {
            if (hatched[mate - 1, i]) continue;
            if (times[i] > 0f)
            {
                times[i] -= Time.deltaTime;
                var t = (int)times[i];
                if (t == shownSecond[mate - 1, i]) continue;
                shownSecond[mate - 1, i] = t;
                var label = labels[i];
                if (label != null) label.text = FormatRemaining(t);
            }
            else if (times[i] != -1f)
            {
                Log.Info("time up hatch family " + mate + " the egg");
                Hatch(mate, i, (int)times[i]);
                CheckForVisibleMembers();
                return;
            }
        }
    }

    /// <summary>Minutes and seconds, two digits at least each; minutes run past 59 (a fresh 90-minute egg reads 89:59).</summary>
    public static string FormatRemaining(int seconds) =>
        (seconds / 60).ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + ":"
        + (seconds % 60).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    public void DoFamily1Calculations() => ShowMate(1, familyMember1, family1Eggs, family1Babbies, family1TimeLabels, family1LockedHome);

    public void DoFamily2Calculations() => ShowMate(2, familyMember2, family2Eggs, family2Babbies, family2TimeLabels, family2LockedHome);

    void ShowMate(int mate, GameObject? member, GameObject?[] eggs, GameObject?[] babies, Label?[] labels, GameObject? lockedHome)
    {
        var isUnlocked = Controller.IsFamilyMemberUnlocked(mate);
        unlocked[mate - 1] = isUnlocked;
        lockedHome?.SetActive(!isUnlocked);
        if (!isUnlocked)
        {
            member?.SetActive(false);
            for (var i = 0; i < 2; i++)
            {
                hatched[mate - 1, i] = false;
                eggs[i]?.SetActive(false);
                babies[i]?.SetActive(false);
                labels[i]?.gameObject.SetActive(false);
            }
            return;
        }

        if (member != null)
        {
            member.SetActive(true);
            var clip = Controller.IsFamilyMemberKilled(mate) ? deathAnim : normalAnim;
            var animation = member.GetComponentInChildren<Animation>(true);
            if (animation != null && !string.IsNullOrEmpty(clip) && !animation.IsPlaying(clip)) animation.CrossFade(clip);
        }
        for (var i = 0; i < 2; i++)
        {
            var egg = FirstEgg(mate) + i;
            var isHatched = Controller.GetEggHatched(egg);
            hatched[mate - 1, i] = isHatched;
            shownSecond[mate - 1, i] = -1;
            if (isHatched)
            {
                eggs[i]?.SetActive(false);
                labels[i]?.gameObject.SetActive(false);
                babies[i]?.SetActive(true);
                continue;
            }
            babies[i]?.SetActive(false);
            var laid = Controller.GetEggLayTime(egg) != 0;
            labels[i]?.gameObject.SetActive(laid);
            eggs[i]?.SetActive(laid);
        }
    }
}
