using System.Globalization;
using Core;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The HUD of a level: level number, score, progress towards the target, the multiplier as text and bar,
/// the knife's lives, and the praise word for a perfect cut. It redraws whenever the attempt changes.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class LevelScreen : Screen
{
    /// <summary>Shows the HUD of the attempt, played with the knife of that id.</summary>
    public static Command? Show(LevelModel level, int knifeId) => ScreenManager.Show<LevelScreen>(level, knifeId);

    public Image? levelProgress;
    public Label? levelInfo;
    public Label? levelScore;
    public Label? levelMultiplier;
    public Image? levelMultiplierImage;
    public Label? resultLabel;
    public Image[] lives = [];

    /// <summary>The "LEVEL N" banner shown as the level begins.</summary>
    public LevelBanner? banner;

    /// <summary>The knives' names by catalogue id, for the banner to say which knife plays.</summary>
    public IReadOnlyDictionary<int, string> knifeNames = new Dictionary<int, string>();
    private LevelModel? model;
    private LevelModel? watched;
    private Command? resultCommand;
    private int shownLevel = -1;
    private int shownScore = -1;
    private int shownMultiplier = -1;

    /// <summary>Praises a perfect cut; one that comes while a praise runs follows it.</summary>
    public void OnPerfectCut()
    {
        if (resultLabel is null)
        {
            return;
        }
        if (resultCommand is { IsDestroyed: false })
        {
            resultCommand.Finish += () => resultCommand = ShowCutResultLabelCommand.Run(resultLabel.GameObject);
            return;
        }
        resultCommand = ShowCutResultLabelCommand.Run(resultLabel.GameObject);
    }

    protected override void OnShowExecutionBegin(object[] args)
    {
        var knifeId = args.Length > 1 && args[1] is int id ? id : (int?)null;
        if (args.Length > 0 && args[0] is LevelModel levelModel)
        {
            model = levelModel;
            Watch(levelModel);
            OnModelChanged(levelModel);
            banner?.Show(levelModel.Level, KnifeLine(knifeId, levelModel.Lives));
        }
        if (knifeId is { } shownKnife)
        {
            var icon = World.Resources.LoadPicture($"KnifeIcons/{shownKnife.ToString(CultureInfo.InvariantCulture)}");
            foreach (var life in lives)
            {
                life.Picture = icon;
            }
        }
    }

    /// <summary>"SANTOKU: SURVIVES 1 BOARD": the knife's health is the attempt's lives, set before the show.</summary>
    private string KnifeLine(int? knifeId, int health)
    {
        var survives = KnifeHealthText.Survives(health).ToUpperInvariant();
        return knifeId is { } id && knifeNames.TryGetValue(id, out var name) ? $"{name.ToUpperInvariant()}: {survives}" : survives;
    }

    protected override void OnShowExecutionDone()
    {
        if (model is not null)
        {
            Analytics.SendEvent(AnalyticsEvent.StartGameTap, (AnalyticsParamName.Level, model.Level));
        }
    }

    protected override void OnHideExecutionBegin(object[] args) => Watch(null);

    protected override void OnDestroy() => Watch(null);

    /// <summary>Moves the screen's one subscription to the attempt it shows: a new attempt, or none once hidden.</summary>
    private void Watch(LevelModel? next)
    {
        if (watched is not null)
        {
            watched.Changed -= OnModelChanged;
        }
        watched = next;
        if (watched is not null)
        {
            watched.Changed += OnModelChanged;
        }
    }

    private void OnModelChanged(LevelModel model)
    {
        if (levelProgress is not null)
        {
            levelProgress.FillAmount = LevelAttempt.Progress(model);
        }
        // The model changes every frame; the texts are made anew only when their number changes.
        if (levelInfo is not null && (shownLevel != model.Level || levelInfo.Text.Length == 0))
        {
            shownLevel = model.Level;
            levelInfo.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", model.Level);
        }
        if (levelScore is not null && (shownScore != model.Score || levelScore.Text.Length == 0))
        {
            shownScore = model.Score;
            levelScore.Text = model.Score.ToString(CultureInfo.InvariantCulture);
        }
        var wholeMultiplier = LevelAttempt.WholeMultiplier(model);
        if (levelMultiplier is not null && (shownMultiplier != wholeMultiplier || levelMultiplier.Text.Length == 0))
        {
            shownMultiplier = wholeMultiplier;
            levelMultiplier.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", wholeMultiplier);
        }
        if (levelMultiplierImage is not null)
        {
            levelMultiplierImage.FillAmount = 0.1f + ((0.9f - 0.1f) * LevelAttempt.MultiplierShare(model));
        }
        // Lives count the hits the knife survives; the player sees every hit it can still take, so the
        // hit that breaks it has an icon too and the last icon goes with the knife.
        for (var i = 0; i < lives.Length; i++)
        {
            lives[i].Visible = i <= model.Lives;
        }
    }
}
