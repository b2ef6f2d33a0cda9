/*
 * Tests single menu widgets: the boss page, level buttons, the quality button, the yes-or-no
 * question and the extended button. Those that need the whole menu open a MenuRig on a
 * FreshInstall and press buttons by name; the level and extended buttons are put together by hand
 * in a bare HeadlessHost. Each test sets up its state first, acts, steps frames where the result
 * takes time, and then reads sprites, captions or callbacks.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Menu;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_boss_page_plays_death_for_the_beaten_and_blinks_eleven_times_only_when_all_five_are(int beaten)
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // The order matches the models array below, so one index means the same boss in both. With
        // four beaten, only the Pteranodon is left idle.
        Action[] unlocks = [Controller.UnlockParasaurolophusBoss, Controller.UnlockTrexBoss, Controller.UnlockRaptorBoss, Controller.UnlockTriceratopsBoss, Controller.UnlockPteranodonBoss];
        for (var i = 0; i < beaten; i++) unlocks[i]();
        var boss = rig.menu.bossPanel!;
        var message = boss.msgLabel!.gameObject;

        rig.Press("BossesButton");
        rig.host.Step();
        Engine.Animating.Animation[] models = [boss.parasaurolophusAnimation!, boss.trexAnimation!, boss.raptorAnimation!, boss.triceratopsAnimation!, boss.pteranodonAnimation!];
        // The two clip names from the trex fields are expected on all five models, not only on the
        // trex.
        for (var i = 0; i < models.Length; i++)
            Assert.True(models[i].IsPlaying(i < beaten ? boss.trexDeathAnim : boss.trexIdleAnim), "boss " + i);

        var toggles = 0;
        // With all five beaten the message is already showing after the first step, so the count
        // starts from visible.
        var was = message.activeSelf;
        Assert.Equal(beaten == 5, was);
        for (var t = 0f; t < 4f; t += rig.host.frameTime)
        {
            rig.host.Step();
            // Counts changes from one frame to the next. Starting visible, eleven changes end
            // hidden, which agrees with the check after the loop.
            if (message.activeSelf != was) toggles++;
            was = message.activeSelf;
        }
        Assert.Equal(beaten == 5 ? 11 : 0, toggles);
        Assert.False(message.activeSelf);
        // The repeating call has stopped and its counter is back at 0, so the next visit to the
        // page can blink from the start.
        Assert.False(boss.IsInvoking(nameof(BossScript.ShowLabel)));
        Assert.Equal(0, boss.showCount);
    }

    [Fact]
    public void A_level_button_with_one_star_of_three_dims_the_other_two_once_and_a_locked_one_shows_only_its_lock()
    {
        using var host = new HeadlessHost(1);
        var button = new GameObject("LevelButton_03").AddComponent<LevelButton>();
        button.numberLabel = new GameObject("Number", button.transform).AddComponent<Label>();
        button.lockSprite = new GameObject("Lock", button.transform).AddComponent<Sprite>();
        button.starSprites = new Sprite[3];
        for (var i = 0; i < 3; i++)
        {
            button.starSprites[i] = new GameObject("Star" + i, button.transform).AddComponent<Sprite>();
            // Every star starts with the lit name, which Init has to change for the stars not
            // earned.
            button.starSprites[i].spriteName = SpriteAtlas.Star;
        }

        // Called twice with the same values on purpose: the second call finds names that already
        // end in _Background and must not add the ending again.
        button.Init(3, true, 1);
        button.Init(3, true, 1);
        Assert.Equal(["star", "star_Background", "star_Background"], Array.ConvertAll(button.starSprites, static s => s.spriteName));
        Assert.Equal("3", button.numberLabel.text);
        Assert.False(button.lockSprite.gameObject.activeSelf);

        // The button is reused for a locked level, so the stars shown a moment ago have to be
        // hidden again.
        button.Init(4, false, 0);
        Assert.True(button.lockSprite.gameObject.activeSelf);
        Assert.All(button.starSprites, static s => Assert.False(s.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(-1, Quality.kQualityMedium, "Medium", 0.75f)]
    [InlineData(0, Quality.kQualityMedium, "Medium", 0.75f)]
    [InlineData(1, Quality.kQualityLow, "Low", 0.5f)]
    [InlineData(2, Quality.kQualityHigh, "High", 1f)]
    public void The_quality_button_steps_High_Medium_Low_and_a_stored_minus_one_counts_as_High(int stored, Quality next, string shown, float renderScale)
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        // Stored directly, since -1 can't be reached by pressing the button. It steps to Medium
        // just as 0 does, while 2 wraps round from Low to High.
        Controller.SetValue(Controller.qualityKey, stored);
        rig.Press("QualityButton");
        Assert.Equal(next, Controller.GetQuality());
        Assert.Equal(shown, rig.Text("QualityButtonCaption"));
        // The choice has to reach the screen at once and not just the caption.
        Assert.Equal(renderScale, Screen.renderScale);
    }

    [Fact]
    public void On_a_first_start_the_page_names_the_level_picked_for_a_software_renderer_and_the_menu_keeps_it()
    {
        using var install = new FreshInstall();
        // The window's own pick on a renderer that draws in software, before any choice of the player's.
        var quality = typeof(GraphicsQuality);
        // Finds a non-public static method by name and runs it. A renamed method makes the lookup
        // null and the test throws.
        void Call(string name, params object[] args) =>
            quality.GetMethod(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, args);
        Call("Reset");
        // The picked level is static, so it is reset before the test and again afterwards, even
        // when a check fails.
        try
        {
            // Has to come before the menu opens, so that the page finds the level already picked.
            Call("DefaultFor", "llvmpipe (LLVM 19.1.7, 256 bits)");
            using var rig = new MenuRig().Open();
            Assert.Equal(GraphicsLevel.Medium, GraphicsQuality.level);
            Assert.Equal("Medium", rig.Text("QualityButtonCaption"));
            rig.Press("QualityButton");
            // One step down from Medium gives Low, which shows that the button started from the
            // picked level and not from High.
            Assert.Equal(Quality.kQualityLow, Controller.GetQuality());
            Assert.Equal("Low", rig.Text("QualityButtonCaption"));
        }
        finally { Call("Reset"); }
    }

    [Fact]
    public void The_question_runs_its_action_only_on_yes_and_only_once()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var question = rig.menu.twoButtonPopup!;
        var runs = 0;
        void Yes() => runs++;

        question.Show("Sure?", "No", "Yes", Yes);
        Assert.Equal(["Sure?", "No", "Yes"], [question.messageText!.text, question.negativeButtonText!.text, question.positiveButtonText!.text]);
        rig.Press("NegativeButton");
        Assert.False(question.gameObject.activeSelf);
        Assert.Equal(0, runs);
        // Refusing closes the question but leaves its action in place; only a yes clears it.
        Assert.NotNull(question.PositiveCallback);

        question.Show("Sure?", "No", "Yes", Yes);
        rig.Press("PositiveButton");
        // The second press finds the action already cleared, so the count stays at 1.
        rig.Press("PositiveButton");
        Assert.Equal(1, runs);
        Assert.Null(question.PositiveCallback);
        Assert.False(question.gameObject.activeSelf);

        question.Show("Sure?", "No", "Yes", null);
        // A yes with no action to run must still close the question without throwing.
        question.OnPositivePressed();
        Assert.False(question.gameObject.activeSelf);
    }

    [Fact]
    public void The_extended_button_tints_its_second_widget_by_state_from_the_colour_it_started_with()
    {
        using var host = new HeadlessHost(1);
        var face = new GameObject("Face").AddComponent<Sprite>();
        var icon = new GameObject("Icon", face.transform).AddComponent<Sprite>();
        // Set before the button's first step, because the button takes its normal colour from the
        // widget at that point.
        icon.color = Color.red;
        var button = face.gameObject.AddComponent<UIButtonExtended>();
        button.additionalTarget = icon;
        host.Step();
        Assert.Equal(Color.red, button.additionalNormal);

        // With false the tint takes the button's duration to arrive, hence the run with 0.05 s to
        // spare; with true, as below, it is there at once.
        button.SetState(ButtonState.Hover, false);
        host.RunFor(button.duration + 0.05f);
        Assert.Equal(button.additionalHover, icon.color);
        button.SetState(ButtonState.Disabled, true);
        Assert.Equal(button.additionalDisabled, icon.color);
        button.SetState(ButtonState.Normal, true);
        // Returns to the red remembered at the start, although hover and disabled have overwritten
        // the icon's colour since.
        Assert.Equal(Color.red, icon.color);
    }
}
