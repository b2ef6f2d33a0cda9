using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The menu's colours and building blocks: pages, cards, captions, icons and buttons, laid out from the
/// canvas centre (x right, y up) on the 1280 × 720 canvas.
/// </summary>
public static class MenuKit
{
    public static readonly Color Ink = new(1f, 0.98f, 0.92f);
    public static readonly Color Soft = Color.FromHex("#C9D9B0");
    public static readonly Color Title = Color.FromHex("#F2E6B8");
    public static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    public static readonly Color CardFill = new(0.1f, 0.15f, 0.1f, 0.9f);
    public static readonly Color Glass = new(0.07f, 0.11f, 0.07f, 0.72f);
    public static readonly Color CardEdge = new(0.55f, 0.74f, 0.38f, 1f);
    public static readonly Color Tile = new(0.19f, 0.27f, 0.17f, 0.95f);
    public static readonly Color Slot = new(0.05f, 0.08f, 0.05f, 0.8f);
    // Ember and Leaf faces are deep enough for white and gold text on them, hovered too.
    public static readonly Color Leaf = new(0.25f, 0.43f, 0.16f, 1f);
    public static readonly Color Bar = Color.FromHex("#8FD14F");
    public static readonly Color Ember = new(0.7f, 0.26f, 0.11f, 1f);
    public static readonly Color Stone = new(0.24f, 0.3f, 0.24f, 0.96f);
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.62f);
    public static readonly Color LoadingBack = new(0.07f, 0.11f, 0.07f, 1f);

    public const float ButtonHeight = 62f;

    /// <summary>A page: an object with its own panel, resting at <paramref name="x"/>.</summary>
    public static Transform Page(Transform parent, string name, int depth, float x)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Panel>().depth = depth;
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        return go.transform;
    }

    /// <summary>A rounded card with a light edge; its children sit on it.</summary>
    public static Transform Card(Transform parent, string name, Vector2 position, Vector2 size, Color? fill = null)
    {
        var edge = Box(parent, name + "Edge", position, size + new Vector2(6f, 6f), CardEdge, 1);
        var card = Box(edge.transform, name, Vector2.Zero, size, fill ?? CardFill, 2);
        return card.transform;
    }

    public static Sprite Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, int depth, string sprite = SpriteAtlas.Panel)
    {
        var go = new GameObject(name, parent);
        var box = go.AddComponent<Sprite>();
        box.spriteName = sprite;
        box.anchor = Anchor.Center;
        box.pivot = Anchor.Center;
        box.size = size;
        box.color = color;
        box.depth = depth;
        box.position = position;
        return box;
    }

    public static Sprite Icon(Transform parent, string name, string sprite, Vector2 position, float side, Color color, int depth = 4) =>
        Box(parent, name, position, new Vector2(side, side), color, depth, sprite);

    public static Label Text(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, Anchor pivot = Anchor.Center, int depth = 5)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.anchor = Anchor.Center;
        label.pivot = pivot;
        label.alignment = pivot switch
        {
            Anchor.Left or Anchor.TopLeft or Anchor.BottomLeft => TextAlignment.Left,
            Anchor.Right or Anchor.TopRight or Anchor.BottomRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        label.fontSize = fontSize;
        label.color = color;
        label.depth = depth;
        label.position = position;
        return label;
    }

    /// <summary>A block of text broken to a width.</summary>
    public static Label Paragraph(Transform parent, string name, string text, Vector2 topLeft, float width, float height, float fontSize, Color color)
    {
        var label = Text(parent, name, text, topLeft, fontSize, color, Anchor.TopLeft);
        label.wordWrap = true;
        label.size = new Vector2(width, height);
        label.lineSpacing = 0.22f;
        return label;
    }

    /// <summary>
    /// A button: a rounded face, a caption, and optionally an icon left of the caption that takes the
    /// button's second set of state colours.
    /// </summary>
    public static UIButtonExtended Button(Transform parent, string name, string caption, string? icon, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 28f)
    {
        var face = Box(parent, name, position, size, color, 3, SpriteAtlas.ButtonShape);
        var button = face.gameObject.AddComponent<UIButtonExtended>();
        button.onClick = onClick;
        button.hover = Color.Lerp(color, Color.white, 0.12f).WithAlpha(color.a);
        button.pressed = Color.Lerp(color, Color.black, 0.25f).WithAlpha(color.a);
        var label = Text(face.transform, name + "Caption", caption, Vector2.Zero, fontSize, Ink);
        label.shadow = true;
        if (icon == null)
        {
            button.additionalTarget = label;
            return button;
        }
        var side = MathF.Min(size.Y * 0.56f, 40f);
        var captionWidth = FitCaption(label, size.X - side - 12f - 2f * CaptionMargin);
        var start = -(side + 12f + captionWidth) * 0.5f;
        var glyph = Icon(face.transform, name + "Icon", icon, new Vector2(start + side * 0.5f, 0f), side, Ink);
        label.pivot = Anchor.Left;
        label.alignment = TextAlignment.Left;
        label.position = new Vector2(start + side + 12f, 0f);
        button.additionalTarget = glyph;
        return button;
    }

    /// <summary>Canvas units a caption keeps from each side of its button.</summary>
    public const float CaptionMargin = 14f;

    /// <summary>Makes the caption's font smaller where its text would not fit <paramref name="room"/>; its width then.</summary>
    static float FitCaption(Label label, float room)
    {
        var width = Label.EstimateWidth(label.text, label.fontSize);
        if (width <= room || width <= 0f) return width;
        label.fontSize = MathF.Floor(label.fontSize * room / width);
        return Label.EstimateWidth(label.text, label.fontSize);
    }

    /// <summary>
    /// Gives a card-like button (light text straight on its face) a hover that lifts the face only a little
    /// and a press that darkens it, so its text stays readable in every state.
    /// </summary>
    public static void TintCard(Button button, Color face)
    {
        button.hover = Color.Lerp(face, Color.white, 0.08f).WithAlpha(face.a);
        button.pressed = Color.Lerp(face, Color.black, 0.25f).WithAlpha(face.a);
    }

    /// <summary>A round button with only an icon.</summary>
    public static UIButtonExtended RoundButton(Transform parent, string name, string icon, Vector2 position, float side, Color color, Action onClick)
    {
        var face = Box(parent, name, position, new Vector2(side, side), color, 3, SpriteAtlas.Circle);
        var button = face.gameObject.AddComponent<UIButtonExtended>();
        button.onClick = onClick;
        button.hover = Color.Lerp(color, Color.white, 0.22f);
        button.pressed = Color.Lerp(color, Color.black, 0.25f);
        button.additionalTarget = Icon(face.transform, name + "Icon", icon, Vector2.Zero, side * 0.55f, Ink);
        return button;
    }

    public static UIButtonExtended BackButton(Transform parent, string name, Vector2 position, Action onClick) =>
        Button(parent, name, "Back", Definitions.Sprites.GameSprites.Back, position, new Vector2(190f, 58f), Stone, onClick, 26f);

    /// <summary>
    /// A shade over the whole canvas that also swallows clicks: as wide as a 32:9 window's canvas, and no
    /// wider, so on a page resting beside the view it stays out of sight; tall enough for a 5:4 window's.
    /// </summary>
    public static Sprite Shade(Transform parent, string name, Color color)
    {
        var cover = Box(parent, name, Vector2.Zero, new Vector2(2600f, 1400f), color, 0, SpriteAtlas.White);
        cover.raycastTarget = true;
        return cover;
    }
}
