using System.Globalization;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// One slot of the shop's grid: the knife's picture, the frame that marks the selection, and a tag
/// that says what the knife still needs: its price while it is for sale, the level that unlocks it
/// while it is locked (with the slot's empty picture instead of the knife), or that it is the knife in use.
/// </summary>
public sealed class KnifeButton : Script
{
    public required Image icon;
    public required Image selector;

    /// <summary>The tag with a coin and the price, shown while the knife is available and not owned.</summary>
    public required GameObject priceTag;
    public required Label priceLabel;

    /// <summary>Shown on the knife the player plays with.</summary>
    public required GameObject equippedTag;

    /// <summary>The level that unlocks the knife, shown while it is locked.</summary>
    public required Label unlockLabel;

    private Picture? emptySprite;
    private Button? button;
    private KnifeModel? model;

    public event Action<KnifeModel>? Click;

    /// <summary>Raised with the entry when the slot is tapped while it cannot be chosen: a locked knife.</summary>
    public event Action<KnifeModel>? LockedTap;

    public KnifeModel? Model => model;

    public bool Interactable
    {
        get => button?.Interactable ?? false;
        set
        {
            if (button is not null)
            {
                button.Interactable = value;
            }
        }
    }

    public void Initialize(KnifeModel model)
    {
        this.model = model;
        icon.Picture = model.unlocked ? World.Resources.LoadPicture(KnifeIcons.PathOf(model.id)) : emptySprite;
        priceTag.SetActive(model.unlocked && !model.owned);
        priceLabel.Text = model.cost.ToString(CultureInfo.InvariantCulture);
        // A knife opens when the level to play next passes its level, so the player reads the level to reach.
        unlockLabel.Visible = !model.unlocked;
        unlockLabel.Text = $"LEVEL {(model.unlockAfterLevel + 1).ToString(CultureInfo.InvariantCulture)}";
    }

    public void SetSelector(bool value) => selector.Visible = value;

    public void SetEquipped(bool value) => equippedTag.SetActive(value);

    protected override void OnCreate()
    {
        emptySprite = icon.Picture;
        button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        if (button is not null)
        {
            button.AddListener(OnClick);
            button.Refused += OnRefused;
        }
    }

    protected override void OnDisable()
    {
        if (button is not null)
        {
            button.RemoveListener(OnClick);
            button.Refused -= OnRefused;
        }
    }

    private void OnRefused()
    {
        if (model is not null)
        {
            LockedTap?.Invoke(model);
        }
    }

    private void OnClick()
    {
        if (model is not null)
        {
            Click?.Invoke(model);
        }
    }
}
