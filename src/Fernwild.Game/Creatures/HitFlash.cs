using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Creatures;

/// <summary>
/// A creature's white flash when a hit lands: every renderer of its model glows for a tenth of a
/// second. Emission is shared (the night lights eyes with it), so the flash adds to what each renderer
/// had and puts exactly that back when it ends.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float FlashSeconds = 0.1f;
    public static readonly Color FlashLight = new(0.85f, 0.85f, 0.85f);

    Renderer[] renderers = [];
    Color[] before = [];
    float left;

    /// <summary>Whether the flash is lit now.</summary>
    public bool isLit => left > 0f;

    /// <summary>Lights the model, or keeps it lit a full flash longer when it already is.</summary>
    public void Flash()
    {
        if (renderers.Length == 0) Collect();
        if (left <= 0f)
        {
            var share = Menu.DesktopSettings.reduceFlashing ? Menu.DesktopSettings.DimmedFlash : 1f;
            for (var i = 0; i < renderers.Length; i++)
            {
                before[i] = renderers[i].emission;
                renderers[i].emission = Lit(before[i], share);
            }
        }
        left = FlashSeconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        if (left <= 0f) PutBack();
    }

    // A body taken out of play mid-flash must not come back glowing.
    protected override void OnDisable()
    {
        if (left > 0f) PutBack();
    }

    void PutBack()
    {
        left = 0f;
        for (var i = 0; i < renderers.Length; i++)
            if (!renderers[i].IsDestroyed) renderers[i].emission = before[i];
    }

    // The model's renderers are made with it and never change, so one look (when the pool fills, or at
    // the first hit) serves its life.
    public void Collect()
    {
        renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        before = new Color[renderers.Length];
    }

    static Color Lit(Color c, float share) =>
        new(Math.Min(1f, c.r + FlashLight.r * share), Math.Min(1f, c.g + FlashLight.g * share), Math.Min(1f, c.b + FlashLight.b * share), c.a);
}
