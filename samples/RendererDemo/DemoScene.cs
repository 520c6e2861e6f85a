/*
 * Builds the demo world in code: a belt with candies and a knife, a gradient behind it and a HUD
 * in front. Register hands Build to the scene registry under Name; Build makes a root object with
 * a DemoMotion and passes that to the stage and HUD builders, which store in it the objects it is
 * to animate. The stage has to come before the HUD, because the knife card photographs the knife
 * the stage made. AddMesh, Ui and Text are the shared helpers that create the single objects.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace RendererDemo;

/// <summary>
/// A scene that shows everything the window draws until the game's own scene takes over: a moving
/// belt with lit candies and their shadows, a knife that chops while the pointer is held, the gradient
/// background, a panel with text, a filling bar, a button, a toggle, a radial timer, generated pictures
/// and a knife icon photographed off screen.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Also sets the rails' length and the shadow area, which all centre on z = -3.5, so the belt
    /// runs from -10.5 to 3.5. The loop in DemoMotion, -10 to 2.8, has to stay inside that.
    /// </summary>
    private const float BeltLength = 14f;
    private const float StripeLength = 0.7f;

    private static readonly Color Ink = new(0.22f, 0.16f, 0.34f);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var root = new GameObject(world, "Demo");
        var motion = root.AddComponent<DemoMotion>();

        // Sets motion.Knife, which BuildHud needs further down in BuildKnifeCard.
        BuildStage(world, root.Transform, motion);
        BuildBackground(world, root.Transform);
        BuildHud(world, root.Transform, motion);
    }

    private static void BuildStage(World world, Transform root, DemoMotion motion)
    {
        var camera = new GameObject(world, "Camera", root);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 3.4f, 4.6f);
        // Needs the position set above, as the view direction is worked out from it.
        camera.Transform.Rotation = Orientation.LookAt(camera.Transform.Position, new Vector3(0f, 0f, -2.2f), Vector3.UnitY);

        var sun = new GameObject(world, "Light", root);
        var light = sun.AddComponent<DirectionalLight>();
        light.AmbientColor = new Color(0.45f, 0.42f, 0.52f);
        light.Color = new Color(0.78f, 0.75f, 0.7f);
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(-0.6f, -1f, -0.1f), Vector3.UnitY);
        light.ShadowStrength = 0.5f;
        // Covers just the belt's top in x and z: 0.9 to each side of the middle and half the
        // belt's length either way from z = -3.5.
        light.ShadowArea = (new Vector2(-0.9f, -3.5f - (BeltLength / 2f)), new Vector2(0.9f, -3.5f + (BeltLength / 2f)));

        var beltMaterial = new Material("Belt") { Texture = BeltStripes() };
        beltMaterial.SetFloat(Material.ScrollSpeedParameter, 0f);
        // The box is 0.3 high with its centre at -0.15, so the belt's top lies at y = 0 and the
        // candies' heights count from there. The last argument of the box is the number of stripe
        // lengths along the belt, 14 / 0.7 = 20.
        AddMesh(world, root, "Belt", DemoShapes.Box(new Vector3(1.8f, 0.3f, BeltLength), Color.White, BeltLength / StripeLength), new Vector3(0f, -0.15f, -3.5f), beltMaterial);
        var rail = new Material("Rail") { Color = new Color(0.7f, 0.73f, 0.8f) };
        // A rail 0.14 wide centred at 0.98 starts at 0.91, just outside the belt's edge at 0.9.
        foreach (var x in (ReadOnlySpan<float>)[-0.98f, 0.98f])
        {
            AddMesh(world, root, "Rail", DemoShapes.Box(new Vector3(0.14f, 0.36f, BeltLength), Color.White), new Vector3(x, 0.02f, -3.5f), rail);
        }
        // The same instance the belt is drawn with, since DemoMotion changes its scroll speed
        // while running. The stripe length goes along so that the speed can be turned into
        // stripes.
        motion.BeltMaterial = beltMaterial;
        motion.StripeLength = StripeLength;

        // The bars show a second material on their top face, as a cut candy shows its inside.
        ReadOnlySpan<(Color Color, Color? Top)> candies =
        [
            (new Color(1f, 0.45f, 0.66f), null),
            (new Color(0.45f, 0.27f, 0.16f), new Color(1f, 0.78f, 0.86f)),
            (new Color(1f, 0.82f, 0.25f), null),
            (new Color(0.4f, 0.88f, 0.74f), new Color(0.95f, 1f, 0.97f)),
            (new Color(0.62f, 0.45f, 1f), null),
        ];
        // Candies without a top colour become spheres, the others bars. They start 2.4 apart at z
        // = 2.5, 0.1, -2.3, -4.7 and -7.1, inside the loop DemoMotion moves them through.
        for (var i = 0; i < candies.Length; i++)
        {
            var (color, top) = candies[i];
            var round = top is null;
            var mesh = round ? DemoShapes.Sphere(0.32f, Color.White) : DemoShapes.Box(new Vector3(0.9f, 0.36f, 0.5f), Color.White, topSubMesh: 1);
            // The centre is lifted by the sphere's radius, 0.32, or half the bar's height, 0.18,
            // so either shape rests on the belt at y = 0.
            var candy = AddMesh(world, root, "Candy", mesh, new Vector3(0f, round ? 0.32f : 0.18f, 2.5f - (i * 2.4f)), new Material("Candy") { Color = color });
            var renderer = candy.GetComponent<MeshRenderer>()!;
            if (top is { } inside)
            {
                // Has to be the second material added: AddMesh put the outer colour at index 0,
                // and the bar's top face is sub-mesh 1.
                renderer.Materials.Add(new Material("Inside") { Color = inside });
            }
            // Matches the shadow toggle, which BuildControls starts switched on.
            renderer.CastsBlobShadow = true;
            motion.Items.Add(candy.Transform);
        }

        var knife = BuildKnife(world, root);
        motion.Knife = knife.Transform;
        // Read after BuildKnife has placed the knife. DemoMotion sets the position anew from this
        // in each update, so without it the knife would jump to the origin.
        motion.KnifeRest = knife.Transform.Position;
    }

    /// <summary>
    /// The knife is an object without a mesh that carries blade and handle as children, so moving
    /// it moves both, and the knife card can photograph them as one.
    /// </summary>
    private static GameObject BuildKnife(World world, Transform root)
    {
        var knife = new GameObject(world, "Knife", root);
        // The blade is 0.4 high, so its lower edge rests at 1.15 - 0.2 = 0.95. The deepest chop in
        // DemoMotion, 0.9, stops it 0.05 above the belt.
        knife.Transform.Position = new Vector3(-0.15f, 1.15f, -0.2f);
        var steel = new Material("Blade") { Color = new Color(0.72f, 0.76f, 0.84f) };
        var wood = new Material("Handle") { Color = new Color(0.62f, 0.22f, 0.2f) };
        var blade = AddMesh(world, knife.Transform, "Blade", DemoShapes.Box(new Vector3(1.1f, 0.4f, 0.05f), Color.White), Vector3.Zero, steel);
        // AddMesh sets Position, so the place relative to the knife is given afterwards.
        blade.Transform.LocalPosition = new Vector3(0.05f, 0f, 0f);
        var handle = AddMesh(world, knife.Transform, "Handle", DemoShapes.Box(new Vector3(0.5f, 0.15f, 0.12f), Color.White), Vector3.Zero, wood);
        // Blade and handle meet at x = 0.6: the blade ends at 0.05 + 0.55 and the handle starts at
        // 0.85 - 0.25.
        handle.Transform.LocalPosition = new Vector3(0.85f, 0.08f, 0f);
        return knife;
    }

    /// <summary>
    /// Sets Position and not LocalPosition, so a caller that wants an offset from the parent sets
    /// that itself. The material given becomes index 0; further ones for other sub-meshes are added
    /// by the caller.
    /// </summary>
    private static GameObject AddMesh(World world, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new GameObject(world, name, parent);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        return obj;
    }

    private static void BuildBackground(World world, Transform root)
    {
        var canvas = new GameObject(world, "Background", root);
        canvas.AddComponent<Canvas>().BehindScene = true;
        var image = Ui(world, canvas.Transform, "Gradient", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The zeros given to Ui only get the rect created; Fill then stretches it over the canvas.
        image.GetComponent<UiRect>()!.Fill();
        image.AddComponent<Image>();
        var gradient = image.AddComponent<GradientEffect>();
        gradient.Gradient.SetColorKeys([
            new(new Color(1f, 0.89f, 0.78f), 0f),
            new(new Color(1f, 0.62f, 0.76f), 0.45f),
            new(new Color(0.49f, 0.42f, 0.85f), 1f),
        ]);
        gradient.Offset = -0.1f;
    }

    /// <summary>
    /// Lays out the panel, coins and stars, then the knife card and the controls. Anchors have y =
    /// 0 at the top and 1 at the bottom, so positive positions go down from the top edge and
    /// negative ones go up from the bottom edge.
    /// </summary>
    private static void BuildHud(World world, Transform root, DemoMotion motion)
    {
        var canvasObject = new GameObject(world, "Hud", root);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        var hud = canvasObject.Transform;
        var top = new Vector2(0.5f, 0f);

        var panel = Ui(world, hud, "Panel", top, top, new Vector2(0, 40), new Vector2(1000, 300));
        panel.AddComponent<Image>().Picture = GeneratedPictures.RoundedPanel(128, 128, 44, new PanelStyle(new Color(1f, 1f, 1f, 0.92f)) { Border = new Color(1f, 0.55f, 0.72f), BorderWidth = 6 });
        Text(world, panel.Transform, "Title", "Chopline", 96, new Vector2(0, 28), new Vector2(900, 110), Ink, outline: false);
        Text(world, panel.Transform, "Subtitle", "Hold the mouse, a finger or space to chop", 40, new Vector2(0, 138), new Vector2(900, 50), new Color(0.45f, 0.38f, 0.55f), outline: false);

        var bar = Ui(world, panel.Transform, "Bar", top, top, new Vector2(0, 206), new Vector2(820, 60));
        bar.AddComponent<Image>().Picture = GeneratedPictures.RoundedPanel(96, 48, 22, new PanelStyle(new Color(0.3f, 0.24f, 0.42f, 0.35f)));
        var fill = Ui(world, bar.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.GetComponent<UiRect>()!.Fill();
        // DemoMotion moves this image's FillAmount, which the horizontal fill method turns into a
        // growing bar over the darker one behind it.
        var fillImage = fill.AddComponent<Image>();
        fillImage.Picture = GeneratedPictures.RoundedPanel(96, 48, 22, new PanelStyle(new Color(0.35f, 0.85f, 0.45f)) { Gloss = true });
        fillImage.FillMethod = FillMethod.Horizontal;
        motion.Progress = fillImage;
        var barLabel = Text(world, bar.Transform, "Level", "Level 3", 40, Vector2.Zero, new Vector2(820, 60), Color.White, outline: true);
        // Replaces the top-centre place that Text gave the label, so the text uses the whole bar.
        barLabel.GetComponent<UiRect>()!.Fill();

        var coin = Ui(world, hud, "Coin", Vector2.Zero, Vector2.Zero, new Vector2(56, 370), new Vector2(96, 96));
        coin.AddComponent<Image>().Picture = GeneratedPictures.Coin(128);
        var coins = Text(world, hud, "Coins", "1 250", 68, new Vector2(0, 0), new Vector2(300, 96), Color.White, outline: true);
        var coinsRect = coins.GetComponent<UiRect>()!;
        // Text anchors to the top centre, so the rect is moved to the top left corner before its
        // position is set. The x of 170 is the coin's 56 + 96 plus a gap of 18.
        coinsRect.AnchorMin = coinsRect.AnchorMax = coinsRect.Pivot = Vector2.Zero;
        coinsRect.Position = new Vector2(170, 370);
        coins.GetComponent<Label>()!.Alignment = TextAlignment.Left;

        // Both pictures are drawn once and shared by the three stars.
        var gold = GeneratedPictures.Star(128, new Color(1f, 0.8f, 0.15f), new Color(0.85f, 0.5f, 0.05f), 6);
        var grey = GeneratedPictures.Star(128, new Color(0.8f, 0.78f, 0.86f), new Color(0.55f, 0.52f, 0.62f), 6);
        for (var i = 0; i < 3; i++)
        {
            // Counted from the right edge: the stars lie at x = -280, -168 and -56, 112 apart and
            // 108 wide, so 4 is left between them. The first two are gold.
            var star = Ui(world, hud, "Star", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-56 - ((2 - i) * 112), 362), new Vector2(108, 108));
            star.AddComponent<Image>().Picture = i < 2 ? gold : grey;
        }

        BuildKnifeCard(world, hud, motion);
        BuildControls(world, hud, motion);
    }

    /// <summary>
    /// Shows a picture of the stage's own knife, so motion.Knife has to be set by then; a null one
    /// would fail at the render call.
    /// </summary>
    private static void BuildKnifeCard(World world, Transform hud, DemoMotion motion)
    {
        var right = new Vector2(1f, 0f);
        var card = Ui(world, hud, "Knife Card", right, right, new Vector2(-40, 520), new Vector2(300, 340));
        card.AddComponent<Image>().Picture = GeneratedPictures.RoundedPanel(128, 128, 40, new PanelStyle(new Color(0.36f, 0.29f, 0.55f, 0.88f)) { Border = new Color(1f, 1f, 1f, 0.85f), BorderWidth = 5 });
        var icon = Ui(world, card.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(250, 230));
        var shot = new OffscreenShot(256, 256) { ViewDirection = new Vector3(0.3f, -0.35f, 1f), Margin = 0.06f };
        // Rendered once while the scene is built, so the icon stays as it is when the knife moves
        // later.
        var picture = world.OffscreenRenderer.Render(motion.Knife!.GameObject, shot);
        world.Resources.RegisterPicture("KnifeIcons/demo", picture);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Picture = picture;
        iconImage.PreserveAspect = true;
        var name = Text(world, card.Transform, "Name", "Cleaver", 46, Vector2.Zero, new Vector2(300, 70), Color.White, outline: true);
        var nameRect = name.GetComponent<UiRect>()!;
        // Moves the name from the top centre to the card's bottom edge; the -18 then lifts it off
        // that edge.
        nameRect.AnchorMin = nameRect.AnchorMax = nameRect.Pivot = new Vector2(0.5f, 1f);
        nameRect.Position = new Vector2(0, -18);
    }

    /// <summary>
    /// Builds the speed button, the hand, the shadow toggle and the timer, and gives DemoMotion the
    /// parts it listens to or animates.
    /// </summary>
    private static void BuildControls(World world, Transform hud, DemoMotion motion)
    {
        var bottom = new Vector2(0.5f, 1f);
        var button = Ui(world, hud, "Speed Button", bottom, bottom, new Vector2(0, -150), new Vector2(560, 176));
        button.AddComponent<Image>().Picture = GeneratedPictures.RoundedPanel(160, 160, 52, new PanelStyle(new Color(1f, 0.6f, 0.18f)) { Lip = new Color(0.8f, 0.36f, 0.08f), LipHeight = 16, Gloss = true });
        var buttonControl = button.AddComponent<Button>();
        // Starts empty because ShowSpeed in DemoMotion writes the text.
        var buttonText = Text(world, button.Transform, "Label", "", 64, Vector2.Zero, Vector2.Zero, Color.White, outline: true);
        var buttonRect = buttonText.GetComponent<UiRect>()!;
        buttonRect.Fill();
        // Comes after Fill, whose rect it adjusts: 16 less height, as much as the button's lip,
        // and 8 further up, so the text sits on the face and not on the lip.
        buttonRect.Size = new Vector2(0, -16);
        buttonRect.Position = new Vector2(0, -8);
        motion.SpeedButton = buttonControl;
        motion.SpeedLabel = buttonText.GetComponent<Label>();
        motion.Click = button.AddComponent<AudioSource>();
        motion.Click.Clip = Blip();

        var hand = Ui(world, hud, "Hand", bottom, new Vector2(0.5f, 0f), new Vector2(250, -190), new Vector2(170, 170));
        hand.AddComponent<Image>().Picture = GeneratedPictures.Hand(192, Color.White, Ink);
        // The hand overlaps the button, covering x from 165 to 335 where the button reaches 280,
        // and would otherwise take presses meant for it.
        hand.GetComponent<Image>()!.RaycastTarget = false;
        hand.GetComponent<UiRect>()!.Rotation = -18;
        motion.Hand = hand.GetComponent<UiRect>();

        var toggle = Ui(world, hud, "Shadow Toggle", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -380), new Vector2(170, 92));
        // The off picture is always there; the on picture lies over it as the toggle's Graphic, so
        // showing or hiding that one image changes the look.
        toggle.AddComponent<Image>().Picture = Switch(on: false);
        var toggleControl = toggle.AddComponent<Toggle>();
        var mark = Ui(world, toggle.Transform, "On", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        mark.GetComponent<UiRect>()!.Fill();
        var markImage = mark.AddComponent<Image>();
        markImage.Picture = Switch(on: true);
        // Leaves presses to the toggle's own image underneath.
        markImage.RaycastTarget = false;
        toggleControl.Graphic = markImage;
        // Starts on, as the candies already cast shadows, and without calling listeners, since
        // there is nothing to change.
        toggleControl.SetWithoutNotify(true);
        motion.Shadows = toggleControl;
        var toggleText = Text(world, hud, "Shadows", "Shadows", 46, Vector2.Zero, new Vector2(300, 92), Color.White, outline: true);
        var toggleTextRect = toggleText.GetComponent<UiRect>()!;
        toggleTextRect.AnchorMin = toggleTextRect.AnchorMax = toggleTextRect.Pivot = new Vector2(0, 1);
        // Beside the toggle: 48 + 170 and a gap of 20 make 238. Both are 92 high at the same y, so
        // they line up.
        toggleTextRect.Position = new Vector2(238, -380);
        toggleText.GetComponent<Label>()!.Alignment = TextAlignment.Left;

        var timer = Ui(world, hud, "Timer", Vector2.One, Vector2.One, new Vector2(-56, -370), new Vector2(120, 120));
        timer.AddComponent<Image>().Picture = GeneratedPictures.Circle(128, new Color(0.3f, 0.24f, 0.42f, 0.45f));
        var sweep = Ui(world, timer.Transform, "Sweep", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        sweep.GetComponent<UiRect>()!.Fill();
        var sweepImage = sweep.AddComponent<Image>();
        sweepImage.Picture = GeneratedPictures.Circle(128, new Color(1f, 0.85f, 0.3f), Color.White, 8);
        // The sweep covers the plain circle by the share DemoMotion sets in FillAmount.
        sweepImage.FillMethod = FillMethod.Radial;
        motion.Timer = sweepImage;
    }

    /// <summary>
    /// Both anchors are the same point, so the rect does not stretch with its parent: size is its
    /// real size, and position is the way from that point to the pivot. Callers that want it
    /// stretched call Fill afterwards.
    /// </summary>
    private static GameObject Ui(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(world, name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>
    /// Places the label from the parent's top centre; callers that need another corner change
    /// anchors, pivot and position afterwards. Without an outline the shadow goes too, which suits
    /// the dark text on the light panel.
    /// </summary>
    private static GameObject Text(World world, Transform parent, string name, string text, float size, Vector2 position, Vector2 area, Color color, bool outline)
    {
        var top = new Vector2(0.5f, 0f);
        var obj = Ui(world, parent, name, top, top, position, area);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        if (!outline)
        {
            label.OutlineWidth = 0f;
            label.ShadowColor = Color.Clear;
        }
        return obj;
    }

    /// <summary>Dark and light stripes across the belt, so its movement shows.</summary>
    private static Picture BeltStripes()
    {
        // Each fill takes a signed distance, negative inside, and paints over the one before, so
        // the order counts. A constant -1 covers the whole picture; then come a band 12 pixels
        // high around y = 32 and a lighter line of 3 in its middle.
        var painter = new PicturePainter(64, 64);
        painter.Fill(_ => -1f, new Color(0.24f, 0.25f, 0.32f));
        painter.Fill(p => MathF.Abs(p.Y - 32f) - 6f, new Color(0.36f, 0.38f, 0.47f));
        painter.Fill(p => MathF.Abs(p.Y - 32f) - 1.5f, new Color(0.46f, 0.48f, 0.58f));
        return painter.ToPicture();
    }

    /// <summary>
    /// Draws one state of the switch. The track's corner radius, 46, is half its height, so its
    /// ends are half circles. The knob shares their centres, x = 46 when off and 170 - 46 = 124
    /// when on, and with radius 36 leaves a rim of 10.
    /// </summary>
    private static Picture Switch(bool on)
    {
        var painter = new PicturePainter(170, 92);
        var track = on ? new Color(0.35f, 0.85f, 0.45f) : new Color(0.55f, 0.5f, 0.65f);
        painter.Fill(p => Shapes.RoundedBox(p, new Vector2(85, 46), new Vector2(85, 46), 46), track);
        painter.Fill(p => Shapes.Circle(p, new Vector2(on ? 124 : 46, 46), 36), Color.White);
        return painter.ToPicture();
    }

    /// <summary>A short rising blip for the button.</summary>
    private static AudioClip Blip()
    {
        // A twelfth of a second, about 83 ms.
        var samples = new float[AudioClip.DefaultSampleRate / 12];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioClip.DefaultSampleRate;
            // Falls from 1 to about 0.04 at the last sample, so the clip ends without a loud
            // click.
            var envelope = MathF.Exp(-t * 40f);
            // The pitch heard is the rate at which the phase grows, 660 + 4800t and not 660 +
            // 2400t, so it climbs from 660 Hz to about 1060 Hz. The 0.5 keeps samples within half
            // of full scale.
            samples[i] = MathF.Sin(2f * MathF.PI * (660f + (2400f * t)) * t) * envelope * 0.5f;
        }
        return new AudioClip("Blip", samples);
    }
}
