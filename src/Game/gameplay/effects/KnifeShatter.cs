using System.Numerics;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// The moment a knife breaks: its blade bursts into shards that fly off and tumble onto the belt and into
/// the tray, its handle drops, and game time slows for a beat so the player sees what happened before the
/// advert and the result cover it; then time runs at its own pace again. A knife played on after a
/// continue is whole again. It sits on the knife, beside it.
/// </summary>
public sealed class KnifeShatter : Script
{
    public Knife? knife;
    public MeshRenderer? blade;
    public MeshRenderer? handle;

    /// <summary>The blade's pieces, hidden and in their places on the blade until it breaks.</summary>
    public MeshRenderer[] shards = [];

    /// <summary>How slow game time runs at the height of the moment, and for how many real seconds.</summary>
    public float slowScale = 0.2f;
    public float slowSeconds = 0.5f;

    /// <summary>Real seconds over which game time speeds back up to its own pace.</summary>
    public float easeSeconds = 0.35f;

    /// <summary>Real seconds from the break until the game may go on to the advert and the result.</summary>
    public float momentSeconds = 1.2f;

    /// <summary>Scene settings: where pieces land, the belt's top (out to its half width and end) or the tray's floor past it.</summary>
    public float beltTop;
    public float beltHalfWidth = 0.75f;
    public float beltEndZ = 9f;
    public float trayFloor = -0.5f;

    private const float Gravity = 9.8f;
    private const float RestHeight = 0.015f;

    // The pieces draw from their own source: a look must not shift what the game's own draws give.
    private RandomSource scatter = new(0);
    private MeshRenderer[] pieces = [];
    private Flight[] flights = [];
    private Pose[] rest = [];
    private float realAge = float.PositiveInfinity;
    private bool broken;
    private bool knifeStopped;

    /// <summary>The knife broke less than <see cref="momentSeconds"/> ago: the game waits for its moment to pass.</summary>
    public bool IsPlaying => realAge < momentSeconds;

    public bool IsBroken => broken;

    protected override void OnCreate()
    {
        scatter = new RandomSource(World.Seed);
        // What flies: the shards, then the handle.
        pieces = handle is null ? [.. shards] : [.. shards, handle];
        flights = new Flight[pieces.Length];
        rest = new Pose[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            rest[i] = new Pose(pieces[i].Transform.LocalPosition, pieces[i].Transform.LocalRotation);
        }
        foreach (var shard in shards)
        {
            shard.Visible = false;
        }
    }

    protected override void OnEnable()
    {
        if (knife is not null)
        {
            knife.Broke += OnKnifeBroke;
        }
    }

    protected override void OnDisable()
    {
        if (knife is not null)
        {
            knife.Broke -= OnKnifeBroke;
        }
        if (IsPlaying)
        {
            World.Clock.TimeScale = 1f;
            realAge = float.PositiveInfinity;
        }
    }

    protected override void OnUpdate()
    {
        if (broken && knife is not null)
        {
            // Play stops the knife at the break; a knife that is started again plays on after a continue.
            if (!knife.Enabled)
            {
                knifeStopped = true;
            }
            else if (knifeStopped)
            {
                Mend();
                return;
            }
        }
        if (float.IsPositiveInfinity(realAge))
        {
            return;
        }
        realAge += Time.UnscaledFrameTime;
        World.Clock.TimeScale = ScaleAt(realAge);
        Fly(Time.FrameTime);
        if (!IsPlaying)
        {
            realAge = float.PositiveInfinity;
            World.Clock.TimeScale = 1f;
        }
    }

    /// <summary>Game time's pace a number of real seconds after the break: held slow, then eased back up.</summary>
    public float ScaleAt(float seconds)
    {
        if (seconds < slowSeconds)
        {
            return slowScale;
        }
        var t = Math.Clamp((seconds - slowSeconds) / MathF.Max(easeSeconds, 1e-3f), 0f, 1f);
        return slowScale + ((1f - slowScale) * t * t * (3f - (2f * t)));
    }

    private void OnKnifeBroke()
    {
        broken = true;
        knifeStopped = false;
        realAge = 0f;
        World.Clock.TimeScale = slowScale;
        if (blade is not null)
        {
            blade.Visible = false;
        }
        var middle = Vector3.Zero;
        foreach (var shard in shards)
        {
            middle += shard.Transform.Position / shards.Length;
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            piece.Visible = true;
            var isHandle = piece == handle;
            // Shards burst out from the middle of the blade and up; the handle only drops.
            var outward = piece.Transform.Position - middle;
            outward.Y = 0f;
            flights[i] = new Flight
            {
                Flying = true,
                Velocity = isHandle
                    ? new Vector3(scatter.Range(-0.3f, 0.3f), scatter.Range(0.3f, 0.9f), scatter.Range(0.2f, 0.8f))
                    : (outward * scatter.Range(2.5f, 4.5f)) + new Vector3(scatter.Range(-0.8f, 0.8f), scatter.Range(1.8f, 3.8f), scatter.Range(-0.6f, 2.2f)),
                Spin = isHandle
                    ? new Vector3(scatter.Range(-3f, 3f), scatter.Range(-2f, 2f), scatter.Range(-4f, 4f))
                    : new Vector3(scatter.Range(-16f, 16f), scatter.Range(-16f, 16f), scatter.Range(-16f, 16f)),
            };
        }
    }

    private void Fly(float dt)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            ref var flight = ref flights[i];
            if (!flight.Flying)
            {
                continue;
            }
            var t = pieces[i].Transform;
            flight.Velocity.Y -= Gravity * dt;
            var p = t.Position + (flight.Velocity * dt);
            var floor = Floor(p);
            if (p.Y < floor)
            {
                // A piece lands with a small bounce and skids; once slow it lies where it is.
                p.Y = floor;
                flight.Velocity = new Vector3(flight.Velocity.X * 0.45f, -flight.Velocity.Y * 0.25f, flight.Velocity.Z * 0.45f);
                flight.Spin *= 0.4f;
                flight.Flying = flight.Velocity.LengthSquared() > 0.05f;
            }
            t.Position = p;
            t.Rotation = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromYawPitchRoll(flight.Spin.Y * dt, flight.Spin.X * dt, flight.Spin.Z * dt));
        }
    }

    private float Floor(Vector3 p)
    {
        var onBelt = MathF.Abs(p.X) < beltHalfWidth && p.Z < beltEndZ;
        return (onBelt ? beltTop : trayFloor) + RestHeight;
    }

    private void Mend()
    {
        broken = false;
        knifeStopped = false;
        if (IsPlaying)
        {
            World.Clock.TimeScale = 1f;
        }
        realAge = float.PositiveInfinity;
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Transform.LocalPosition = rest[i].Position;
            pieces[i].Transform.LocalRotation = rest[i].Rotation;
            pieces[i].Visible = pieces[i] == handle;
            flights[i] = default;
        }
        if (blade is not null)
        {
            blade.Visible = true;
        }
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    private struct Flight
    {
        public bool Flying;
        public Vector3 Velocity;
        public Vector3 Spin;
    }
}
