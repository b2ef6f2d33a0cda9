using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Lightning on request: <see cref="Strike"/> brightens the whole sky and the ambient light in two
/// quick flickers that fade over <see cref="duration"/> seconds. <see cref="StrikeIntense"/> is the big
/// one: a longer, brighter flash, a jagged bolt from the clouds down to the ground somewhere in front
/// of the main camera, and the <see cref="thunder"/> clip. The fade runs on real time so a flash caught
/// by the pause screen does not hang in the sky; new strikes come from game-time schedules.
/// </summary>
public sealed class LightningFlash : SkyOverride
{
    public const int BoltPoints = 16;
    public const int BranchPoints = 7;

    public float duration = 0.6f;
    public float brightness = 1f;
    public Color flashColor = new(0.92f, 0.95f, 1f);

    /// <summary>Length and strength of an intense strike's flash.</summary>
    public float intenseDuration = 0.95f;
    public float intenseBrightness = 1.25f;
    /// <summary>The share of every flash's brightness shown: 1 in full, less where the player asked for dimmer flashes.</summary>
    public float dimming = 1f;
    /// <summary>Played (not spatial) with every intense strike.</summary>
    public AudioClip? thunder;
    public float thunderVolume = 0.9f;
    /// <summary>Where a bolt comes down: this high above the object, this far from it at most.</summary>
    public float boltHeight = 75f;
    public float boltReach = 60f;
    /// <summary>Sideways wander of the bolt's channel between two of its points.</summary>
    public float boltJitter = 4.5f;
    public float boltWidth = 0.5f;
    public Color boltColor = new(0.72f, 0.80f, 1f);

    float age = float.PositiveInfinity;
    float flashDuration = 0.6f;
    float flashBrightness = 1f;
    AudioSource? thunderSource;
    uint rng = 0x9E3779B9u;

    readonly Vector3[] bolt = new Vector3[BoltPoints];
    readonly Vector3[] branch = new Vector3[BranchPoints];

    /// <summary>How many strikes of either kind were asked for since this component started.</summary>
    public int strikeCount { get; private set; }
    /// <summary>How many of them were intense.</summary>
    public int intenseCount { get; private set; }

    /// <summary>Current brightness, 0 when no flash is running.</summary>
    public float intensity
    {
        get
        {
            if (age >= flashDuration) return 0f;
            var t = age / flashDuration;
            // Two flickers: a bright first stroke, a short dip, a second stroke that fades out.
            var flicker = t < 0.12f ? 1f : t < 0.22f ? 0.25f : 0.85f;
            return flashBrightness * dimming * flicker * (1f - t);
        }
    }

    public bool isFlashing => age < flashDuration;

    public override float strength => intensity;
    public override Color color => flashColor;
    public override bool hasGlow => boltPath.Length > 0;

    /// <summary>The running intense strike's bolt in world space, empty when there is none.</summary>
    public ReadOnlySpan<Vector3> boltPath => hasBolt && isFlashing ? bolt : [];
    public ReadOnlySpan<Vector3> branchPath => hasBolt && isFlashing ? branch : [];
    bool hasBolt;

    public void Strike()
    {
        Begin(duration, brightness);
        hasBolt = false;
    }

    public void StrikeIntense()
    {
        Begin(intenseDuration, intenseBrightness);
        intenseCount++;
        ShapeBolt();
        hasBolt = true;
        if (thunder == null) return;
        thunderSource ??= MakeThunderSource();
        thunderSource.clip = thunder;
        thunderSource.volume = thunderVolume;
        thunderSource.Play();
    }

    void Begin(float length, float strength)
    {
        age = 0f;
        flashDuration = Math.Max(0.01f, length);
        flashBrightness = strength;
        strikeCount++;
    }

    protected override void Awake()
    {
        base.Awake();
        rng = (uint)NextLookSeed();
    }

    // The thunder's source is made with the flash, not at the first strike in play.
    protected override void Start()
    {
        if (thunder != null) thunderSource ??= MakeThunderSource();
    }

    AudioSource MakeThunderSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    protected override void Update()
    {
        if (age < flashDuration) age += Time.unscaledDeltaTime;
    }

    // The bolt lands in front of the camera so it is seen, a random way off, and wanders down in
    // steps that grow wilder towards the ground; a branch forks off a third of the way down.
    void ShapeBolt()
    {
        var origin = transform.position;
        var ahead = Vector3.UnitZ;
        var eye = Camera.main;
        if (eye != null)
        {
            var f = eye.transform.forward;
            if (f.X * f.X + f.Z * f.Z > 1e-4f) ahead = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        }
        var turn = (Next() - 0.5f) * 1.6f;
        var direction = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        var ground = origin + direction * (boltReach * (0.45f + 0.55f * Next())) - Vector3.UnitY * 3f;
        var top = ground + new Vector3((Next() - 0.5f) * 20f, boltHeight, (Next() - 0.5f) * 20f);
        Channel(bolt, top, ground, boltJitter);
        var fork = bolt[BoltPoints / 3];
        var away = Vector3.Normalize(new Vector3(Next() - 0.5f, 0f, Next() - 0.5f) + new Vector3(0.01f, 0f, 0f));
        Channel(branch, fork, fork + away * (boltHeight * 0.3f) - Vector3.UnitY * (boltHeight * 0.35f), boltJitter * 0.7f);
    }

    void Channel(Vector3[] points, Vector3 from, Vector3 to, float jitter)
    {
        var drift = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (float)(points.Length - 1);
            if (i > 0 && i < points.Length - 1)
                drift = drift * 0.55f + new Vector3(Next() - 0.5f, 0f, Next() - 0.5f) * (jitter * 2f * (0.6f + t));
            else drift = Vector3.Zero;
            points[i] = Vector3.Lerp(from, to, t) + drift;
        }
    }

    // Its own little source, so the look of a bolt never shifts the game's random numbers.
    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    // Bolts glow additively: a wide pale halo under a thin white-hot core, both fading with the flash.
    protected override void DrawGlow(IGlowPainter painter)
    {
        var glow = Math.Clamp(intensity * 1.4f, 0f, 1f);
        var halo = boltColor.WithAlpha(0.55f * glow);
        var core = Color.white.WithAlpha(glow);
        painter.Ribbon(boltPath, boltWidth * 4f, halo);
        painter.Ribbon(branchPath, boltWidth * 2.5f, halo);
        painter.Ribbon(boltPath, boltWidth, core);
        painter.Ribbon(branchPath, boltWidth * 0.6f, core);
    }
}
