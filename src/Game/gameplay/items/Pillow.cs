using System.Numerics;
using Platform.Animation;
using Platform.Physics;

/// <summary>
/// The finish item: one pillow reused for every level. It tells when it has come close to the knife: 1.5
/// units short of it, or sooner when it rides so fast that the belt could not stop it before the blade.
/// </summary>
public sealed class Pillow : LevelItem
{
    /// <summary>What the stopped pillow keeps free before the knife's plane: its finish swells it towards the blade.</summary>
    public const float RestClearance = 0.3f;

    private Knife? knife;
    private RollersController? belt;

    public event Action? Approached;

    private Rigidbody? rb;
    private Animator? animator;

    public override void Initialize(Vector3 position)
    {
        rb ??= GameObject.GetComponent<Rigidbody>();
        rb!.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        GameObject.SetActive(true);
        Enabled = true;
        knife = World.Find<Knife>();
        belt = World.Find<RollersController>();
    }

    /// <summary>How far the pillow's front still is from the knife's plane (along the belt).</summary>
    public float GapToKnife
    {
        get
        {
            var front = GameObject.GetComponent<BoxCollider>() is { } box ? box.Center.Z + (box.Size.Z / 2f) : 0f;
            return knife is { IsDestroyed: false } ? knife.Transform.Position.Z - (Transform.Position.Z + front) : float.PositiveInfinity;
        }
    }

    public void PlayFinish() => animator?.SetTrigger("Activation");

    /// <summary>
    /// The one pillow is kept for the next level, hidden until it is put into play again. One still on its
    /// way counts as arrived: it was placed once the target was passed, and the level must still end.
    /// </summary>
    protected override bool OnLeftPhysics()
    {
        if (Enabled)
        {
            Approached?.Invoke();
            Enabled = false;
        }
        GameObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// On its way the pillow rides no slower than the belt, pushing aside what lies in its way: a piece
    /// thrown back from the knife could wedge it against a rail short of the knife, and the level never end.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (rb is null || belt is null)
        {
            return;
        }
        var beltSpeed = belt.SurfaceVelocity.Z;
        if (rb.Velocity.Z < beltSpeed)
        {
            rb.Velocity = rb.Velocity with { Z = beltSpeed };
        }
    }

    protected override void OnEnable() => animator ??= GameObject.GetComponentInChildren<Animator>();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // A knife replaced in the shop meanwhile is looked up again.
        if (knife is null || knife.IsDestroyed)
        {
            knife = World.Find<Knife>();
            if (knife is null)
            {
                return;
            }
        }
        var speed = Math.Max(rb?.Velocity.Z ?? 0f, 0f);
        if (knife.Transform.Position.Z - Transform.Position.Z < 1.5f
            || GapToKnife < StopConveyorCommand.FirmStoppingDistance(speed, Time.PhysicsStep) + RestClearance)
        {
            Approached?.Invoke();
            Enabled = false;
        }
    }
}
