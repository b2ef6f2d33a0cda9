/*
 * Builds the menu's boss page in two halves: flat frames and labels under the page itself, and
 * creature models under the stage's camera. Build lays out the frames, message and cheer, then
 * passes the models' animations to a BossScript and gives that script to the menu. The halves meet
 * only by position, since BuildFrames and BuildBossModels use the same column formula, one in
 * canvas units and one converted to world units. The order of pageBosses sets the columns, the
 * status labels and the animation slots alike.
 */
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Definitions.Sprites;
using Fernwild.Game.Menu;
using static Fernwild.Game.Scenes.MainMenu.MenuKit;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's bosses page: five frames with each boss's name and whether it is beaten, the bosses' own
/// models turning in the frames, and the message and cheer once all are beaten.
/// </summary>
public static class BossesPageTree
{
    /// <summary>The boss page's five bosses, in its order, as <see cref="FaunaTable.bossLooks"/> indexes them.</summary>
    public static readonly (string name, int look)[] pageBosses =
    [
        ("Parasaurolophus", 1), ("Tyrannosaurus", 2), ("Raptor", 3), ("Triceratops", 4), ("Pteranodon", 5),
    ];

    // The bosses stand in front of the menu camera, each on a slow turntable, and slide with their page.
    const float bossDepth = 9f;
    /// <summary>
    /// Limits in world units for a model's height and its longer horizontal side; whichever asks
    /// for the smaller scale wins.
    /// </summary>
    const float bossHeightFit = 3f;
    const float bossLengthFit = 2.65f;

    /// <summary>Fills <paramref name="page"/> and hands it back; the models stand in front of <paramref name="stage"/>'s camera.</summary>
    public static Transform Build(Transform page, Menu.Menu menu, MenuClickHandler clicks, MenuStageSlots stage)
    {
        var head = Card(page, "BossHead", new Vector2(0f, 282f), new Vector2(760f, 96f), Glass);
        Text(head, "BossTitle", "Bosses", new Vector2(0f, 12f), 48f, Gold).shadow = true;
        Text(head, "BossBlurb", "From level 5 they wait in their lairs. Beat every one to rule the island.", new Vector2(0f, -30f), 17f, Soft);

        var script = page.gameObject.AddComponent<BossScript>();
        BuildFrames(page, script);
        var celebration = Text(page, "BossMessage", "All five beaten. The island bows to you!", new Vector2(0f, -290f), 34f, Gold);
        celebration.outline = true;
        celebration.gameObject.SetActive(false);
        script.msgLabel = celebration;
        var cheer = new GameObject("BossCheer", page).AddComponent<AudioSource>();
        cheer.clip = GameSounds.YouWon;
        cheer.playOnAwake = false;
        script.audioSource = cheer;
        BackButton(page, "BossBack", new Vector2(-526f, -300f), clicks.BossBackPressed);

        AttachModels(script, BuildBossModels(page, stage));
        // Handed over last, when the script already has its labels, message, sound and animations.
        menu.bossPanel = script;
        return page;
    }

    static void BuildFrames(Transform page, BossScript script)
    {
        var statuses = new Label[pageBosses.Length];
        var foot = Card(page, "BossFoot", new Vector2(0f, -200f), new Vector2(1240f, 92f), Glass);
        for (var i = 0; i < pageBosses.Length; i++)
        {
            // Five columns 248 apart, centred on the page: -496, -248, 0, 248, 496. The foot card
            // is centred at x 0, so the same x puts its labels under the frames.
            var x = -496f + i * 248f;
            Box(page, "BossFrame" + (i + 1), new Vector2(x, 2f), new Vector2(236f, 300f), CardEdge.WithAlpha(0.55f), 1, SpriteAtlas.PanelOutline);
            Text(foot, "BossName" + (i + 1), pageBosses[i].name, new Vector2(x, 18f), 22f, Ink);
            statuses[i] = Text(foot, "BossStatus" + (i + 1), "", new Vector2(x, -16f), 20f, Gold);
        }
        script.statusLabels = statuses;
        script.aliveText = "Still out there";
        script.defeatedText = "Beaten";
    }

    static void AttachModels(BossScript script, Animation[] animations)
    {
        // These slots are fixed by position, so reordering pageBosses without changing them would
        // play one boss's animation for another.
        script.parasaurolophusAnimation = animations[0];
        script.trexAnimation = animations[1];
        script.raptorAnimation = animations[2];
        script.triceratopsAnimation = animations[3];
        script.pteranodonAnimation = animations[4];
        script.parasaurolophusIdleAnim = script.trexIdleAnim = script.raptorIdleAnim = script.tricertopsIdleAnim = script.pteranodonIdleAnim = ClipNames.Idle;
        script.parasaurolophusDeathAnim = script.trexDeathAnim = script.raptorDeathAnim = script.tricertopsDeathAnim = script.pteranodonDeathAnim = ClipNames.Death;
    }

    static Animation[] BuildBossModels(Transform page, MenuStageSlots stage)
    {
        // The row hangs under the camera, not the page, so moving or hiding the page does not
        // reach it through the hierarchy; FollowPanel gets the page for that.
        var row = new GameObject("BossModels", stage.camera.transform);
        var follow = row.AddComponent<FollowPanel>();
        follow.panel = page;
        follow.eye = stage.camera.GetComponent<Camera>();
        follow.depth = bossDepth;
        // World units per canvas unit at bossDepth: the view's height there divided by the canvas
        // height. With a 60 degree view and a 720 canvas it is 2 * 9 * 0.577 / 720, about 0.0144,
        // so column -496 lands near -7.16.
        var unitsPerCanvas = 2f * bossDepth * MathF.Tan(follow.eye!.fieldOfView * 0.5f * MathF.PI / 180f) / UI.ReferenceHeight;
        var animations = new Animation[pageBosses.Length];
        for (var i = 0; i < pageBosses.Length; i++)
        {
            var look = FaunaTable.bossLooks[pageBosses[i].look];
            var design = ModelLibrary.Creature(look);
            var turntable = new GameObject(look.name + "Turntable", row.transform);
            turntable.transform.localPosition = new Vector3((-496f + i * 248f) * unitsPerCanvas, -112f * unitsPerCanvas, 0f);
            turntable.transform.localEulerAngles = new Vector3(0f, 120f, 0f);
            var spin = turntable.AddComponent<Rotator>();
            spin.rightSpeed = 0f;
            spin.upSpeed = 18f;
            var model = design.Instantiate(turntable.transform, look.name);
            var b = design.bounds;
            // The longer of width and length counts because the model turns and shows both. A
            // model 2 high and 5.3 long gets min(1.5, 0.5) = 0.5.
            var scale = MathF.Min(bossHeightFit / b.size.Y, bossLengthFit / MathF.Max(b.size.X, b.size.Z));
            model.transform.localScale = new Vector3(scale);
            // Centres the model on the turntable's axis, so it spins in place, and lifts its
            // lowest point to the turntable's origin. The offsets are multiplied by scale because
            // the bounds are in unscaled model units.
            model.transform.localPosition = new Vector3(-b.center.X * scale, -b.min.Y * scale, -b.center.Z * scale);
            animations[i] = model.GetComponent<Animation>()!;
        }
        return animations;
    }
}
