using System.Numerics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// What a cut shows besides the cut itself: a few crumbs of the candy's colours thrown up from the cut face
/// (a fixed set of crumbs, reused, each moved by hand, with no physics) and a "+N" of the points it scored
/// rising from it on the HUD.
/// </summary>
public sealed class CutEffects : Script
{
    public const int CrumbsPerCut = 6;

    public LevelGenerator? generator;
    public ScorePopups? popups;
    public Camera? view;

    /// <summary>Scene setting: the crumb objects, hidden until thrown.</summary>
    public MeshRenderer[] crumbs = [];

    public float crumbSeconds = 0.75f;

    /// <summary>Scene settings: where crumbs land, the belt's top (out to its half width and end) or the tray's floor past it.</summary>
    public float beltTop;
    public float beltHalfWidth = 0.75f;
    public float beltEndZ = 9f;
    public float trayFloor = -0.5f;

    private const float Gravity = 9.8f;

    /// <summary>How far above the cut its "+N" appears, clear of the blade.</summary>
    private const float PopupLift = 0.35f;

    // A few colours a level, looked through in a plain loop: a table keyed by colour has its code
    // compiled on the first cut of play.
    private readonly List<Color> crumbColors = [];
    private readonly List<Material> crumbMaterials = [];

    // The crumbs draw from their own source: a look must not shift what the game's own draws give.
    private Platform.Randomness.RandomSource scatter = new(0);
    private Flight[] flights = [];
    private int next;

    /// <summary>How many crumbs are in the air.</summary>
    public int CrumbsFlying
    {
        get
        {
            var count = 0;
            foreach (var flight in flights)
            {
                count += flight.Age < crumbSeconds ? 1 : 0;
            }
            return count;
        }
    }

    protected override void OnCreate()
    {
        scatter = new Platform.Randomness.RandomSource(World.Seed);
        flights = new Flight[crumbs.Length];
        for (var i = 0; i < flights.Length; i++)
        {
            flights[i].Age = float.PositiveInfinity;
            crumbs[i].Visible = false;
        }
    }

    protected override void OnEnable()
    {
        if (generator is not null)
        {
            generator.CandyCut += OnCandyCut;
        }
    }

    protected override void OnDisable()
    {
        if (generator is not null)
        {
            generator.CandyCut -= OnCandyCut;
        }
    }

    private void OnCandyCut(Candy piece)
    {
        var cut = CutFace(piece);
        for (var i = 0; i < CrumbsPerCut && crumbs.Length > 0; i++)
        {
            Throw(cut, piece.crumbColors.Length == 0 ? Color.White : piece.crumbColors[i % piece.crumbColors.Length]);
        }
        if (popups is not null && view is not null && piece.Model is { } model
            && view.ViewportPoint(cut + (Vector3.UnitY * PopupLift), Platform.Widgets.UiRect.ReferenceWidth / Platform.Widgets.UiRect.ReferenceHeight) is { } point)
        {
            popups.Pop(point, model.reward);
        }
    }

    /// <summary>The middle of the face the cut opened: on the knife's plane, about halfway up the piece.</summary>
    private static Vector3 CutFace(Candy piece)
    {
        var z = Knife.CutPlane.D;
        if (piece.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return piece.Transform.Position with { Z = z };
        }
        var (min, max) = mesh.Bounds;
        var middle = Vector3.Transform((min + max) / 2f, piece.Transform.WorldMatrix);
        return new Vector3(middle.X, middle.Y, z);
    }

    private void Throw(Vector3 from, Color color)
    {
        var i = next;
        next = (next + 1) % crumbs.Length;
        var crumb = crumbs[i];
        crumb.Materials.Clear();
        crumb.Materials.Add(MaterialFor(color));
        crumb.Visible = true;
        crumb.Transform.Position = from + new Vector3(scatter.Range(-0.12f, 0.12f), scatter.Range(-0.05f, 0.08f), 0f);
        flights[i] = new Flight
        {
            Age = 0f,
            Velocity = new Vector3(scatter.Range(-1.4f, 1.4f), scatter.Range(2f, 3.6f), scatter.Range(-0.3f, 1.8f)),
            Spin = new Vector3(scatter.Range(-14f, 14f), scatter.Range(-14f, 14f), scatter.Range(-14f, 14f)),
            Size = scatter.Range(0.55f, 1.1f),
        };
    }

    private Material MaterialFor(Color color)
    {
        for (var i = 0; i < crumbColors.Count; i++)
        {
            var known = crumbColors[i];
            if (known.R == color.R && known.G == color.G && known.B == color.B && known.A == color.A)
            {
                return crumbMaterials[i];
            }
        }
        var material = new Material("Crumb") { Color = color };
        crumbColors.Add(color);
        crumbMaterials.Add(material);
        return material;
    }

    protected override void OnUpdate()
    {
        var dt = Time.FrameTime;
        for (var i = 0; i < flights.Length; i++)
        {
            ref var flight = ref flights[i];
            if (flight.Age >= crumbSeconds)
            {
                continue;
            }
            flight.Age += dt;
            var crumb = crumbs[i].Transform;
            if (flight.Age >= crumbSeconds)
            {
                crumbs[i].Visible = false;
                continue;
            }
            flight.Velocity.Y -= Gravity * dt;
            var p = crumb.Position + (flight.Velocity * dt);
            var floor = Floor(p);
            if (p.Y < floor)
            {
                // A crumb lands with a small bounce and skids to a stop.
                p.Y = floor;
                flight.Velocity = new Vector3(flight.Velocity.X * 0.5f, -flight.Velocity.Y * 0.3f, flight.Velocity.Z * 0.5f);
                flight.Spin *= 0.5f;
            }
            crumb.Position = p;
            crumb.Rotation = Quaternion.Normalize(crumb.Rotation * Quaternion.CreateFromYawPitchRoll(flight.Spin.Y * dt, flight.Spin.X * dt, flight.Spin.Z * dt));
            // Crumbs shrink away over their last third instead of vanishing.
            var left = (crumbSeconds - flight.Age) / (crumbSeconds / 3f);
            crumb.LocalScale = new Vector3(flight.Size * Math.Clamp(left, 0f, 1f));
        }
    }

    /// <summary>What a crumb lands on: the belt, or past its end the tray's floor.</summary>
    private float Floor(Vector3 p)
    {
        var onBelt = MathF.Abs(p.X) < beltHalfWidth && p.Z < beltEndZ;
        return (onBelt ? beltTop : trayFloor) + (CrumbArt.Size / 2f);
    }

    private struct Flight
    {
        public float Age;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Size;
    }
}
