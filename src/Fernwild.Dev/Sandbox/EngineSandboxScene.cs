/*
 * Assembles a self-contained test scene that exercises terrain, physics, animation, particles and
 * widgets together. Build runs when the scene manager opens the registered name; it creates the
 * terrain first, because the placing methods ask it for ground heights, and the overlay last,
 * because that wires widgets to objects made earlier. The shape dropper and the ball are passed
 * along as return values, while the figure is looked up by its object name. Lighting, sky and fog
 * go into the static RenderSettings. After Build, the components attached here do the moving.
 */
using System.Numerics;
using Fernwild.Dev;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;

namespace Fernwild.Dev.Sandbox;

/// <summary>
/// "EngineSandbox": the engine's pieces in one valley, for the eye and for window tests. A bowl of
/// rolling terrain under a late-afternoon sky with fog and soft shadows; low-poly shapes rain into it
/// and slide downhill; a box figure by a campfire walks on the spot and waves in turn; a ball rolls
/// where the on-screen stick (or WASD) sends it; a title, a blend bar and a drop button sit on top.
/// </summary>
public static class EngineSandboxScene
{

    /// <summary>
    /// Only ties the name to Build; no object is made until the scene is loaded.
    /// DevScenes.RegisterAll calls this, and DevScenes.names lists the same constant.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(DevSceneNames.EngineSandbox, Build);

    /// <summary>
    /// Picked by index modulo six while the kind of shape goes by index modulo three, so each kind
    /// gets two of the colours: boxes take entries 0 and 3, balls 1 and 4, capsules 2 and 5.
    /// </summary>
    static readonly Color[] shapeColors =
    [
        new(0.91f, 0.45f, 0.35f), new(0.96f, 0.78f, 0.30f), new(0.27f, 0.66f, 0.66f),
        new(0.56f, 0.46f, 0.82f), new(0.93f, 0.92f, 0.88f), new(0.95f, 0.58f, 0.22f),
    ];

    /// <summary>
    /// Two orders matter here: the terrain comes before whatever stands on it, and PlaceFigure
    /// before BuildOverlay, which finds the figure by name. Positions are passed with y 0, and the
    /// placing methods fill in the ground height.
    /// </summary>
    static void Build()
    {
        var terrain = new RollingTerrain(size: 90f, cells: 45, rimHeight: 14f, pathHalfWidth: 1.4f, seed: 3);
        Look();
        PlaceCamera(new Vector3(0f, 6.5f, -13f), new Vector3(0f, 1f, 5f));
        PlaceTerrain(terrain);
        var dropper = PlaceShapes(terrain, new Vector3(1f, 0f, 9f));
        PlaceFigure(terrain, new Vector3(-6f, 0f, 1f));
        PlaceCampfire(terrain, new Vector3(-2.5f, 0f, 3.5f));
        PlaceDustMotes(terrain);
        PlaceTrees(terrain);
        var ball = PlaceBall(terrain, new Vector3(3.5f, 0f, -4f));
        BuildOverlay(dropper, ball);
    }

    /// <summary>
    /// The fog colour lies close to the horizon colour, so far ground fades into the sky instead of
    /// ending in an edge. Fog is complete at 120, well inside the camera's far plane of 400.
    /// </summary>
    static void Look()
    {
        RenderSettings.skyTopColor = new Color(0.27f, 0.49f, 0.82f);
        RenderSettings.skyHorizonColor = new Color(0.88f, 0.87f, 0.80f);
        RenderSettings.ambientLight = new Color(0.46f, 0.47f, 0.52f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.84f, 0.85f, 0.80f);
        RenderSettings.fogStartDistance = 28f;
        RenderSettings.fogEndDistance = 120f;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(42f, -38f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.94f, 0.82f);
        light.intensity = 1f;
        light.shadows = LightShadows.Soft;
        light.shadowStrength = 0.65f;
        RenderSettings.sun = light;
    }

    static void PlaceCamera(Vector3 position, Vector3 lookAt)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = position;
        // Position first, then LookAt: the direction is worked out from where the camera stands,
        // so swapping the two lines would aim it wrongly.
        camera.transform.LookAt(lookAt);
        var c = camera.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.farClipPlane = 400f;
    }

    /// <summary>
    /// Drawing and collision use separate meshes from the same terrain object. A change to the
    /// ground belongs in RollingTerrain, so that both meshes and HeightAt keep describing one
    /// surface.
    /// </summary>
    static void PlaceTerrain(RollingTerrain terrain)
    {
        var ground = new GameObject("Terrain") { tag = "Terrain" };
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.mesh = terrain.BuildSurface();
        renderer.castShadows = false;
        ground.AddComponent<MeshCollider>().sharedMesh = terrain.BuildCollision();
    }

    /// <summary>
    /// Makes 18 bodies, six of each kind, and hands them to the dropper through its list. They get
    /// no position here; the dropper has the drop centre, at ground height, and the limits of the
    /// arena. The returned dropper is what the overlay's button calls.
    /// </summary>
    static ShapeDropper PlaceShapes(RollingTerrain terrain, Vector3 centre)
    {
        var holder = new GameObject("Shapes");
        var dropper = holder.AddComponent<ShapeDropper>();
        dropper.dropCentre = centre with { Y = terrain.HeightAt(centre.X, centre.Z) };
        dropper.dropRadius = 7f;
        dropper.dropHeight = 7f;
        dropper.heightStep = 0.9f;
        // Stays inside half the terrain's size of 90, which is 45; the ball's arena of 40 does
        // too.
        dropper.arenaRadius = 42f;
        dropper.floorY = -20f;
        dropper.maxSpin = 3f;
        for (var i = 0; i < 18; i++)
        {
            var color = shapeColors[i % shapeColors.Length];
            var shape = new GameObject("Shape" + i, holder.transform);
            var renderer = shape.AddComponent<MeshRenderer>();
            switch (i % 3)
            {
                case 0:
                    // Varies the boxes without randomness, so each load gives the same set: i = 0
                    // makes one 0.8 wide and 0.7 high, i = 3 one 1.55 wide and 0.9 high. The same
                    // size feeds mesh and collider, so what is seen is what collides.
                    var size = new Vector3(0.8f + 0.25f * (i % 4), 0.7f + 0.2f * (i % 2), 0.9f);
                    renderer.mesh = Shapes.BoxMesh("Box", size, color);
                    shape.AddComponent<BoxCollider>().size = size;
                    break;
                case 1:
                    var radius = 0.45f + 0.1f * (i % 3);
                    renderer.mesh = Shapes.SphereMesh("Ball", radius, color);
                    shape.AddComponent<SphereCollider>().radius = radius;
                    break;
                default:
                    // The collider is set up first and the mesh built from its radius and height,
                    // which keeps the two equal if the numbers change.
                    var capsule = shape.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.35f;
                    capsule.height = 1.5f;
                    renderer.mesh = Shapes.CapsuleMesh("Capsule", capsule.radius, capsule.height, color);
                    break;
            }
            var body = shape.AddComponent<Rigidbody>();
            body.mass = 1f;
            body.drag = 0.05f;
            body.angularDrag = 0.3f;
            dropper.shapes.Add(body);
        }
        return dropper;
    }

    static void PlaceFigure(RollingTerrain terrain, Vector3 at)
    {
        var figure = BoxFigure.Build("Figure",
            skin: new Color(0.93f, 0.74f, 0.58f), shirt: new Color(0.22f, 0.47f, 0.78f),
            trousers: new Color(0.36f, 0.30f, 0.25f), boots: new Color(0.20f, 0.16f, 0.13f));
        figure.transform.position = at with { Y = terrain.HeightAt(at.X, at.Z) };
        // Turns the figure from facing +z to nearly facing the camera, which stands at z -13.
        figure.transform.eulerAngles = new Vector3(0f, 160f, 0f);
        var cycler = figure.AddComponent<ClipCycler>();
        // Set after AddComponent, which works because ClipCycler reads its clips in Start, once
        // Build has filled them in. Walk plays first; every 3 seconds the other clip fades in over
        // 0.6 seconds, so a full round takes 6.
        cycler.clipNames = [BoxFigure.Walk, BoxFigure.Wave];
        cycler.period = 3f;
        cycler.fadeLength = 0.6f;
    }

    static void PlaceCampfire(RollingTerrain terrain, Vector3 at)
    {
        var ground = at with { Y = terrain.HeightAt(at.X, at.Z) };
        var fire = new GameObject("Campfire");
        fire.transform.position = ground;
        var wood = new Color(0.42f, 0.27f, 0.16f);
        for (var i = 0; i < 4; i++)
        {
            var log = new GameObject("Log" + i, fire.transform);
            log.transform.localPosition = new Vector3(0f, 0.12f, 0f);
            // Four logs turned by 0, 45, 90 and 135 degrees cross at the middle, and their eight
            // ends point all the way round. The 12 degree tilt lifts one end of each.
            log.transform.localEulerAngles = new Vector3(0f, 45f * i, 12f);
            log.AddComponent<MeshRenderer>().mesh = Shapes.BoxMesh("Log", new Vector3(1.1f, 0.16f, 0.18f), wood * (0.9f + 0.05f * i));
        }
        for (var i = 0; i < 8; i++)
        {
            // Spaces eight stones evenly on a circle of radius 0.75, beyond the logs' half length
            // of 0.55. For i = 2 the angle is a quarter turn, giving x 0 and z 0.75.
            var angle = MathF.Tau * i / 8f;
            var stone = new GameObject("Stone" + i, fire.transform);
            stone.transform.localPosition = new Vector3(MathF.Cos(angle) * 0.75f, 0.05f, MathF.Sin(angle) * 0.75f);
            stone.AddComponent<MeshRenderer>().mesh = Shapes.SphereMesh("Stone", 0.16f, new Color(0.55f, 0.54f, 0.52f), 6, 4);
        }

        var flames = new GameObject("Flames", fire.transform).AddComponent<ParticleSystem>();
        flames.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        flames.shape = ParticleSystemShape.Box;
        flames.shapeSize = new Vector3(0.5f, 0.1f, 0.5f);
        flames.spread = 12f;
        flames.emissionRate = 45f;
        flames.startLifetime = 0.8f;
        flames.startSpeed = 1.6f;
        flames.startSize = 0.55f;
        flames.endSizeScale = 0.15f;
        flames.startColor = new Color(1f, 0.62f, 0.18f, 0.9f);
        flames.endColor = new Color(0.85f, 0.12f, 0.04f, 0f);
        flames.additive = true;
        flames.simulationSpace = ParticleSystemSimulationSpace.World;
        // Leaves headroom over the steady count: 45 a second living 0.8 seconds is about 36 alive.
        // The embers' cap of 40 likewise sits above 10 × 2.2 = 22. Raise the cap along with the
        // rate or lifetime.
        flames.maxParticles = 80;

        var embers = new GameObject("Embers", fire.transform).AddComponent<ParticleSystem>();
        embers.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        embers.shape = ParticleSystemShape.Box;
        embers.shapeSize = new Vector3(0.4f, 0.2f, 0.4f);
        embers.spread = 35f;
        embers.emissionRate = 10f;
        embers.startLifetime = 2.2f;
        embers.startSpeed = 2.6f;
        embers.startSize = 0.08f;
        embers.endSizeScale = 0.4f;
        // Negative, so gravity pushes the embers gently upwards instead of pulling them down.
        embers.gravityModifier = -0.03f;
        embers.startColor = new Color(1f, 0.8f, 0.35f);
        embers.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        embers.additive = true;
        embers.simulationSpace = ParticleSystemSimulationSpace.World;
        embers.maxParticles = 40;
    }

    /// <summary>
    /// Only x and z count; PlaceTrees replaces y with the terrain's height at the spot.
    /// </summary>
    static readonly Vector3[] treeSpots =
    [
        new(-13f, 0f, 9f), new(-10f, 0f, 15f), new(-16f, 0f, 3f), new(11f, 0f, 16f), new(15f, 0f, 7f),
        new(-4f, 0f, 19f), new(8f, 0f, 22f), new(-19f, 0f, 14f), new(18f, 0f, 14f), new(-9f, 0f, -3f),
    ];

    /// <summary>
    /// The three meshes are built once and shared by the whole grove, so a change to one shows on
    /// every tree. Variety comes from the transforms: scale cycles through 0.8, 0.9, 1.0 and 1.1,
    /// and each tree is turned 37 degrees further than the last.
    /// </summary>
    static void PlaceTrees(RollingTerrain terrain)
    {
        var trunk = Shapes.BoxMesh("Trunk", new Vector3(0.3f, 1.2f, 0.3f), new Color(0.40f, 0.28f, 0.18f));
        var lower = Shapes.ConeMesh("Crown", 1.3f, 2.2f, new Color(0.18f, 0.38f, 0.20f));
        var upper = Shapes.ConeMesh("Crown", 0.95f, 1.8f, new Color(0.22f, 0.44f, 0.22f));
        var grove = new GameObject("Trees");
        for (var i = 0; i < treeSpots.Length; i++)
        {
            var spot = treeSpots[i];
            var tree = new GameObject("Tree" + i, grove.transform) { tag = "Tree" };
            tree.transform.position = spot with { Y = terrain.HeightAt(spot.X, spot.Z) };
            tree.transform.localScale = new Vector3(0.8f + 0.1f * (i % 4));
            tree.transform.eulerAngles = new Vector3(0f, 37f * i, 0f);
            Piece(tree.transform, trunk, new Vector3(0f, 0.6f, 0f));
            Piece(tree.transform, lower, new Vector3(0f, 1.0f, 0f));
            Piece(tree.transform, upper, new Vector3(0f, 2.2f, 0f));
            // One upright capsule from the tree's foot to 2.4 stands in for the whole tree. Its
            // radius of 0.3 is far less than the crown's 1.3, so things can pass under and through
            // the leaves and are stopped near the trunk.
            var collider = tree.AddComponent<CapsuleCollider>();
            collider.radius = 0.3f;
            collider.height = 2.4f;
            collider.center = new Vector3(0f, 1.2f, 0f);
        }
    }

    static void Piece(Transform parent, Mesh mesh, Vector3 localPosition)
    {
        var piece = new GameObject(mesh.name, parent);
        piece.transform.localPosition = localPosition;
        piece.AddComponent<MeshRenderer>().mesh = mesh;
    }

    static void PlaceDustMotes(RollingTerrain terrain)
    {
        var motes = new GameObject("DustMotes").AddComponent<ParticleSystem>();
        // One height sample at x 0, z 4 places the whole 26 by 18 box, so the motes do not follow
        // the slopes. About 14 × 6 = 84 are alive at a time, under the cap of 100.
        motes.transform.position = new Vector3(0f, terrain.HeightAt(0f, 4f) + 1.5f, 4f);
        motes.shape = ParticleSystemShape.Box;
        motes.shapeSize = new Vector3(26f, 2.5f, 18f);
        motes.direction = new Vector3(1f, 0.15f, 0.3f);
        motes.spread = 25f;
        motes.emissionRate = 14f;
        motes.startLifetime = 6f;
        motes.startSpeed = 0.5f;
        motes.startSize = 0.16f;
        motes.endSizeScale = 1.6f;
        motes.startColor = new Color(0.95f, 0.90f, 0.75f, 0.55f);
        motes.endColor = new Color(0.95f, 0.90f, 0.75f, 0f);
        motes.maxParticles = 100;
    }

    static RollingBall PlaceBall(RollingTerrain terrain, Vector3 at)
    {
        const float radius = 0.6f;
        // Ground height plus the radius would rest the ball on the surface; the extra 0.5 starts
        // it clear of the ground, and it drops in. The same point is handed to RollingBall as its
        // home.
        var home = at with { Y = terrain.HeightAt(at.X, at.Z) + radius + 0.5f };
        var ballObject = new GameObject("Ball");
        ballObject.transform.position = home;
        ballObject.AddComponent<MeshRenderer>().mesh = Shapes.SphereMesh("PlayerBall", radius, new Color(0.86f, 0.18f, 0.32f), 12, 8);
        ballObject.AddComponent<SphereCollider>().radius = radius;
        var body = ballObject.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.drag = 0.8f;
        body.angularDrag = 0.4f;

        // The dust is an object of its own, not a child of the ball, so it does not spin with it.
        // Its emission rate starts at 0, and the ball gets a reference to it together with a
        // dust-per-speed setting.
        var dust = new GameObject("BallDust").AddComponent<ParticleSystem>();
        dust.transform.position = home;
        dust.shape = ParticleSystemShape.Sphere;
        dust.shapeSize = new Vector3(0.3f);
        dust.emissionRate = 0f;
        dust.startLifetime = 1.4f;
        dust.startSpeed = 0.6f;
        dust.startSize = 0.35f;
        dust.endSizeScale = 2.2f;
        dust.gravityModifier = -0.02f;
        dust.startColor = new Color(0.70f, 0.58f, 0.42f, 0.6f);
        dust.endColor = new Color(0.78f, 0.70f, 0.58f, 0f);
        dust.simulationSpace = ParticleSystemSimulationSpace.World;
        dust.maxParticles = 120;

        var ball = ballObject.AddComponent<RollingBall>();
        ball.push = 14f;
        ball.home = home;
        ball.radius = radius;
        ball.arenaRadius = 40f;
        ball.floorY = -20f;
        ball.dustPerSpeed = 7f;
        ball.dust = dust;
        return ball;
    }

    /// <summary>
    /// Offsets are measured from each widget's anchor with y pointing up, so items at the top use
    /// negative y and items at the bottom positive.
    /// </summary>
    static void BuildOverlay(ShapeDropper dropper, RollingBall ball)
    {
        var title = Text("Title", "Engine Sandbox", 46f, Anchor.Top, new Vector2(0f, -22f));
        title.outline = true;
        title.outlineColor = new Color(0.10f, 0.14f, 0.20f, 0.8f);
        Text("Subtitle", "physics · animation · particles · widgets", 22f, Anchor.Top, new Vector2(0f, -78f)).shadow = true;

        Text("BlendCaption", "wave blend", 22f, Anchor.TopLeft, new Vector2(28f, -24f)).shadow = true;
        var back = Block("BlendBack", SpriteAtlas.Panel, Anchor.TopLeft, new Vector2(28f, -56f), new Vector2(264f, 22f), new Color(0.08f, 0.10f, 0.14f, 0.55f));
        // Inset by 4 on every side of the back panel: x 28 + 4 = 32, width 264 - 8 = 256, height
        // 22 - 8 = 14. Move or resize both together. The greater depth keeps the fill in front of
        // the panel.
        var fill = Block("BlendFill", SpriteAtlas.White, Anchor.TopLeft, new Vector2(32f, -60f), new Vector2(256f, 14f), new Color(0.98f, 0.76f, 0.28f));
        fill.depth = 1;
        var bar = back.gameObject.AddComponent<ProgressBar>();
        bar.background = back;
        bar.foreground = fill;
        // Must sit on the same object as the ProgressBar, since BlendMeter.Start fetches the bar
        // with GetComponent.
        var meter = back.gameObject.AddComponent<BlendMeter>();
        // Relies on the object name given in PlaceFigure. If nothing is found the animation stays
        // null, and BlendMeter logs a warning and leaves the bar alone.
        meter.animation = GameObject.Find("Figure")?.GetComponent<Engine.Animating.Animation>();
        meter.clipName = BoxFigure.Wave;

        var drop = Block("DropButton", SpriteAtlas.ButtonShape, Anchor.BottomRight, new Vector2(-150f, 64f), new Vector2(236f, 68f), new Color(0.95f, 0.63f, 0.26f));
        // With a centred pivot the position means the button's middle: at -150 with a width of
        // 236, its right edge lies 32 in from the screen's. The caption, parented to the button,
        // is centred the same way.
        drop.pivot = Anchor.Center;
        var button = drop.gameObject.AddComponent<Button>();
        button.hover = new Color(1f, 0.74f, 0.38f);
        button.pressed = new Color(0.80f, 0.50f, 0.20f);
        button.onClick = dropper.DropAll;
        var caption = Text("DropCaption", "Drop shapes", 28f, Anchor.BottomRight, Vector2.Zero, drop.transform);
        caption.pivot = Anchor.Center;
        caption.color = new Color(0.20f, 0.12f, 0.06f);

        var stick = new GameObject("Joystick").AddComponent<VirtualJoystick>();
        stick.position = new Vector2(170f, 170f);
        // Joins input to physics: the stick sends its steering to the ball made by PlaceBall.
        stick.target = ball;
        Text("StickHint", "steer the ball", 20f, Anchor.BottomLeft, new Vector2(110f, 316f)).shadow = true;
    }

    /// <summary>
    /// Makes a label with the settings they share. Outline, shadow, pivot and colour are left to
    /// the caller, through the returned label; without a parent it is a top-level object.
    /// </summary>
    static Label Text(string name, string text, float fontSize, Anchor anchor, Vector2 position, Transform? parent = null)
    {
        var label = new GameObject(name, parent).AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.anchor = anchor;
        label.position = position;
        label.alignment = TextAlignment.Center;
        return label;
    }

    /// <summary>
    /// The sprite counterpart of Text: spriteName picks the atlas image that is drawn at the given
    /// size and colour. Depth and pivot keep their defaults unless the caller changes them.
    /// </summary>
    static Sprite Block(string name, string spriteName, Anchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var sprite = new GameObject(name).AddComponent<Sprite>();
        sprite.spriteName = spriteName;
        sprite.anchor = anchor;
        sprite.position = position;
        sprite.size = size;
        sprite.color = color;
        return sprite;
    }
}
