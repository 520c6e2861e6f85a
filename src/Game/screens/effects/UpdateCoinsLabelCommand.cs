using System.Globalization;
using Core;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Counts a coins label from the old balance up to the model's balance in nine ticks, 0.3 s apart.</summary>
[SingleCommand]
public sealed class UpdateCoinsLabelCommand : Command
{
    /// <summary>Counts the label up to the model's balance from the balance before the added coins.</summary>
    public static UpdateCoinsLabelCommand Run(GameObject target, Label label, int added, GameModel model) =>
        Execute<UpdateCoinsLabelCommand>(target, label, added, model);

    private Label? label;
    private int value;
    private GameModel? gameModel;
    private int counter = 1;
    private int initial;
    private int step;

    protected override void OnCommandStart(object[]? args)
    {
        label = (Label)args![0];
        value = Convert.ToInt32(args[1], CultureInfo.InvariantCulture);
        gameModel = (GameModel)args[2];
        initial = gameModel.coins - value;
        step = value / 8;
        Services.Sound.Play(Services.Sound.Type.Coins);
        Show(initial + step);
        ApplyExtendUpdate(0.3f, false);
    }

    protected override void OnExtendUpdate()
    {
        if (counter < 9)
        {
            counter++;
            // A gain of 100 up to 350 has steps of 12: 262, 274 and on to 334 at count 7, then
            // 350, which absorbs the division's remainder.
            Show(counter > 7 ? gameModel!.coins : initial + (counter * step));
            ApplyExtendUpdate(0.3f, false);
        }
        else
        {
            FinishCommand(true);
        }
    }

    private void Show(int coins) => label!.Text = coins.ToString(CultureInfo.InvariantCulture);
}
