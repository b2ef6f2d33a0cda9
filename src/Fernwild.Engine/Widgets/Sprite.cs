namespace Fernwild.Engine.Widgets;

/// <summary>
/// A picture from the <see cref="SpriteAtlas"/>, chosen by name and tinted by the widget's colour.
/// A name the atlas does not know is drawn as nothing (and logged once).
/// </summary>
public sealed class Sprite : Widget
{
    public string spriteName = SpriteAtlas.Panel;
    public SpriteFill fillType = SpriteFill.None;

    float fill = 1f;

    /// <summary>How much of the sprite shows, 0 to 1, along <see cref="fillType"/>.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(float scale) => SpriteAtlas.Draw(this, scale);
}
