using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Family;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The family page of the menu: each mate on her nest with her two eggs (or the babies hatched from
/// them), a countdown under every egg, and for a mate not yet found an empty nest with a line saying
/// where she waits. The page's widgets go under the menu's page; its models stand in front of the
/// menu's camera, shown and hidden with the page.
/// </summary>
public static class FamilyPageTree
{
    static readonly Color Ink = new(1f, 0.98f, 0.92f);
    static readonly Color Gold = Color.FromHex("#F2C14E");
    static readonly Color Dim = new(0.86f, 0.9f, 0.84f);

    /// <summary>Each mate's column, as an offset from the middle of the canvas.</summary>
    public static readonly float[] columnX = [-310f, 310f];
    public static readonly string[] mateNames = ["First Mate", "Second Mate"];
    public static readonly string[] lockedHints =
    [
        "Not found yet: she waits in the meadows east of the nest. Touch her to bring her home.",
        "Not found yet: from level 5 she waits far in the west of the island. Touch her to bring her home.",
    ];

    /// <summary>Canvas heights of the parts of a column (y up from the middle).</summary>
    const float NameY = 250f;
    const float MateY = 70f;
    const float NestY = -150f;
    // Clear of the card's Back button below the first mate's left egg.
    const float LabelY = -220f;
    const float HintY = 40f;
    /// <summary>Eggs and babies sit this far either side of the column's middle.</summary>
    const float EggSpread = 95f;
    /// <summary>How far in front of the camera the page's models stand.</summary>
    const float ModelDepth = 4.5f;

    /// <summary>The card behind the models, a little farther than they stand.</summary>
    const float CardDepth = 6f;
    static readonly Color CardColor = Color.FromHex("#3E5A3A");

    /// <summary>Model sizes as they would be 9 units away, shrunk to the depth they stand at.</summary>
    const float Shrink = ModelDepth / 9f;
    const float MateScale = 0.62f * Shrink;
    const float BabyScale = 0.5f * Shrink;
    const float EggScale = 1.35f * Shrink;
    const float NestScale = 0.95f * Shrink;
    /// <summary>The mates turn three-quarters towards the viewer, facing each other across the page.</summary>
    static readonly float[] mateYaw = [-135f, 135f];

    /// <summary>
    /// Builds the page under <paramref name="parent"/> (a canvas object) and its models in front of
    /// <paramref name="viewer"/>, and returns the panel the menu opens with
    /// <see cref="FamilyPanel.CheckForVisibleMembers"/> and closes with <see cref="FamilyPanel.CancelUpdate"/>.
    /// </summary>
    public static FamilyPanel Build(Transform parent, Camera viewer)
    {
        var page = new GameObject("FamilyPage", parent);
        page.AddComponent<Panel>();
        var panel = page.AddComponent<FamilyPanel>();
        panel.normalAnim = ClipNames.Idle;
        panel.deathAnim = ClipNames.Death;

        var display = new GameObject("FamilyDisplay", viewer.transform);
        display.AddComponent<CanvasDepthFit>().depth = ModelDepth;
        panel.displayRoot = display;
        var perUnit = MathF.Tan(viewer.fieldOfView * 0.5f * Mathf.Deg2Rad) * ModelDepth / (UI.ReferenceHeight * 0.5f);
        Vector3 At(float x, float y) => new(x * perUnit, y * perUnit, ModelDepth);

        // A card behind the models keeps the page readable over the live stage.
        var card = new GameObject("FamilyCard", display.transform);
        var cardRenderer = card.AddComponent<MeshRenderer>();
        var cardMesh = new MeshBuilder();
        Shapes.Box(cardMesh, Vector3.Zero, new Vector3(1f, 1f, 0.02f), CardColor);
        cardRenderer.mesh = cardMesh.ToMesh("FamilyCard");
        cardRenderer.castShadows = false;
        card.transform.localPosition = new Vector3(0f, 0f, CardDepth);
        var cardHalfHeight = MathF.Tan(viewer.fieldOfView * 0.5f * Mathf.Deg2Rad) * CardDepth;
        // Taller than the view, so it still covers it when a 4:3 window's canvas shrinks the display.
        card.transform.localScale = new Vector3(cardHalfHeight * 2f * 1.9f, cardHalfHeight * 2f * 1.4f, 1f);

        Text(page.transform, "FamilyTitle", "Your Family", new Vector2(0f, 318f), 50f, Gold);

        for (var m = 0; m < 2; m++)
        {
            var x = columnX[m];
            Text(page.transform, "MateName" + (m + 1), mateNames[m], new Vector2(x, NameY), 34f, Ink);

            var nest = new GameObject("Nest" + (m + 1), display.transform);
            nest.AddComponent<MeshRenderer>().mesh = PropModels.Nest;
            nest.transform.localPosition = At(x, NestY - 30f);
            nest.transform.localEulerAngles = new Vector3(-18f, 0f, 0f);
            nest.transform.localScale = new Vector3(NestScale);

            var mate = ModelLibrary.FamilyMember(m + 1).Instantiate(display.transform, "DisplayMate" + (m + 1));
            mate.transform.localPosition = At(x, MateY - 160f);
            mate.transform.localEulerAngles = new Vector3(0f, mateYaw[m], 0f);
            mate.transform.localScale = new Vector3(MateScale);

            var eggs = new GameObject?[2];
            var babies = new GameObject?[2];
            var labels = new Label?[2];
            for (var i = 0; i < 2; i++)
            {
                var ex = x + (i == 0 ? -EggSpread : EggSpread);
                var egg = PropModels.Egg.Instantiate(display.transform, "Egg" + (2 * m + i + 1));
                egg.transform.localPosition = At(ex, NestY - 12f);
                egg.transform.localEulerAngles = new Vector3(-10f, 20f * i, 0f);
                egg.transform.localScale = new Vector3(EggScale);
                eggs[i] = egg;

                var baby = ModelLibrary.FamilyMember(m + 3).Instantiate(display.transform, "Baby" + (2 * m + i + 1));
                baby.transform.localPosition = At(ex, NestY - 25f);
                baby.transform.localEulerAngles = new Vector3(0f, mateYaw[m] + (i == 0 ? 25f : -25f), 0f);
                baby.transform.localScale = new Vector3(BabyScale);
                babies[i] = baby;

                var label = Text(page.transform, "EggTime" + (2 * m + i + 1), "--:--", new Vector2(ex, LabelY), 30f, Ink);
                labels[i] = label;
            }

            var hint = Text(page.transform, "LockedHint" + (m + 1), lockedHints[m], new Vector2(x, HintY), 26f, Dim);
            hint.wordWrap = true;
            hint.size = new Vector2(440f, 160f);

            if (m == 0)
            {
                panel.familyMember1 = mate;
                panel.family1Eggs = eggs;
                panel.family1Babbies = babies;
                panel.family1TimeLabels = labels;
                panel.family1LockedHome = hint.gameObject;
            }
            else
            {
                panel.familyMember2 = mate;
                panel.family2Eggs = eggs;
                panel.family2Babbies = babies;
                panel.family2TimeLabels = labels;
                panel.family2LockedHome = hint.gameObject;
            }
        }
        // A page built hidden keeps its models hidden until it is shown.
        display.SetActive(page.activeInHierarchy);
        return panel;
    }

    static Label Text(Transform parent, string name, string text, Vector2 position, float fontSize, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.outline = true;
        label.position = position;
        return label;
    }
}
