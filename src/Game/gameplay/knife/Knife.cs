using System.Numerics;
using Core;
using Platform.Animation;

/// <summary>
/// The player's knife. While the pointer is held (and the knife is not stunned) it is active and swings
/// between the bottom and the top of its stroke; a board that reaches it then costs health and stuns it
/// for a second, and a knife whose health drops below zero breaks. A press however short makes at least
/// one whole stroke: a tap lasts a frame or two, less than the knife takes to come down.
/// </summary>
public sealed class Knife : ExtendedBehaviour
{
    public float deflectionAngle = -45f;
    public float initialSpeed = 10f;
    private float angleFactor;
    private float direction;
    private bool stunned;

    /// <summary>A press began a stroke that has not yet been down to the bottom and back up to the top.</summary>
    private bool strokeOwed;
    private bool strokeReachedBottom;

    public event Action? Stunned;

    public event Action<int>? HitObstacle;

    public event Action? Broke;

    public event Action? GoldenHit;

    public event Action? Chopped;

    public int Id { get; set; }

    /// <summary>
    /// The knife of the running world chops: the pointer is held and it is not stunned. Like
    /// <see cref="CutPlane"/> and <see cref="CutInterval"/> it is kept by the world, so two worlds never share it.
    /// </summary>
    public static bool Active => Shared?.Active ?? false;

    public static Plane CutPlane => Shared?.CutPlane ?? default;

    public static float CutInterval => Shared?.CutInterval ?? 0f;

    private static KnifeState? Shared => Platform.Scene.World.Current?.State<KnifeState>();

    private KnifeState State => World.State<KnifeState>();

    private Animator? animator;
    private float speed;
    private int health;

    public bool IsStunned => stunned;

    public float AngleFactor => angleFactor;

    public int GetHealth() => health;

    public void SetHealth(int health) => this.health = health;

    public void IncreaseSpeed(float amount) => speed = initialSpeed + amount;

    /// <summary>A board reached the knife while it was active.</summary>
    public void OnObstacleHit()
    {
        animator?.SetTrigger("Show Line");
        health--;
        HitObstacle?.Invoke(health);
        if (health < 0)
        {
            Broke?.Invoke();
            return;
        }
        stunned = true;
        strokeOwed = false;
        ApplyExtendUpdate(1f, false);
        Stunned?.Invoke();
    }

    /// <summary>
    /// The knife cut a piece off a golden candy: the piece is knocked off the belt, and the first piece
    /// struck of each placed golden candy raises <see cref="GoldenHit"/>, however many follow.
    /// </summary>
    public void Strike(GoldenCandy piece)
    {
        piece.Punch();
        if (piece.Strike.TryStrike())
        {
            GoldenHit?.Invoke();
        }
    }

    public void ResetRotation() => Transform.LocalRotation = SwingRotation(deflectionAngle);

    /// <summary>A new knife appears resting at the top of its swing, clear of whatever rides under it.</summary>
    protected override void OnCreate()
    {
        angleFactor = 1f;
        ResetRotation();
    }

    protected override void OnStart()
    {
        animator = GameObject.GetComponentInChildren<Animator>();
        direction = -1f;
        State.CutPlane = new Plane(new Vector3(0, 0, -1), Transform.Position.Z);
    }

    protected override void OnEnable()
    {
        stunned = false;
        strokeOwed = false;
        speed = initialSpeed;
    }

    protected override void OnDisable()
    {
        State.Active = false;
        ResetRotation();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // A press on an advert over the game is the advert's, not the knife's.
        var state = State;
        if (Input.PressedThisFrame && !stunned)
        {
            strokeOwed = true;
            strokeReachedBottom = false;
        }
        state.Active = (Input.PointerHeld || strokeOwed) && !stunned && !Services.Ads.IsFullScreenAdShowing;
        state.CutInterval = 1f / speed;
    }

    protected override void OnAfterUpdate()
    {
        var dt = Time.FrameTime;
        if (State.Active)
        {
            if (angleFactor > 0.95f)
            {
                direction = -direction;
                Chopped?.Invoke();
            }
            else if (angleFactor < 0.05f)
            {
                direction = -direction;
            }
        }
        else
        {
            direction = 1f;
        }
        var step = Math.Clamp(speed * dt, 0f, 1f);
        angleFactor = Math.Clamp(angleFactor + (step * direction), 0f, 1f);
        if (State.Active && strokeOwed)
        {
            strokeReachedBottom |= angleFactor < 0.05f;
            strokeOwed = !(strokeReachedBottom && angleFactor > 0.95f);
        }
        var target = SwingRotation(angleFactor * deflectionAngle);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, target, Math.Clamp(dt * 20f, 0f, 1f));
    }

    protected override void OnExtendUpdate() => stunned = false;

    private static Quaternion SwingRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
