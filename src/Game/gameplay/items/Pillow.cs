using System.Numerics;
using Platform.Animation;
using Platform.Physics;

/// <summary>The finish item: one pillow reused for every level. It tells when it has come close to the knife.</summary>
public sealed class Pillow : LevelItem
{
    private Knife? knife;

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
    }

    public void PlayFinish() => animator?.SetTrigger("Activation");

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
        if (knife.Transform.Position.Z - Transform.Position.Z < 1.5f)
        {
            Approached?.Invoke();
            Enabled = false;
        }
    }
}
