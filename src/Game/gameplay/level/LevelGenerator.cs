using System.Numerics;
using Core;
using Platform.Scene;

/// <summary>
/// Feeds the belt: places the level's pattern item by item, each as soon as the previous item's length has
/// travelled, in a loop until asked to complete with three gaps and the pillow. Owns the board pool and the
/// pillow, makes a candy per placement and relays their reports; from the play tap on it counts the candies
/// placed and cut for the attempt (<see cref="LevelAttempt"/>).
/// </summary>
public sealed class LevelGenerator : Script
{
    public static readonly Vector3 PlacementPosition = new(0, 0.05f, 0);

    // The gap, the board and the pillow: without the gap and the pillow no level can end, so the
    // generator checks them once at its start and places nothing without them.
    public LevelItemModel? emptyItem;
    public LevelItemModel? boardItem;
    public LevelItemModel? pillowItem;

    /// <summary>The golden candy that <see cref="GoldenCandyRule"/> puts in place of some candies; none leaves them all as they are.</summary>
    public LevelItemModel? goldenCandyItem;
    public PoolPrefs? boardsPoolPrefs;
    public required RollersController rollersController;

    /// <summary>Takes what is left of a level off the belt when it is broken off; without one it goes at once.</summary>
    public ItemFader? fader;

    /// <summary>The candy definitions of the content, in the order their folder lists them.</summary>
    public IReadOnlyList<LevelItemModel> candies = [];

    private ObjectPool<Board>? boards;
    private bool prepared;
    private LevelPrefs? currentLevelPrefs;
    private LevelItemModel? currentItem;
    private readonly Queue<LevelItemModel> levelItemIndicesQueue = new();
    private float time;
    private float placementTime;
    private float placementDelay;
    private bool levelStarted;
    private bool completing;

    // The pillow of this generation's ending is on the belt: only its arrival ends the generation.
    private bool pillowOnItsWay;
    private int countingRound;
    private Ending? ending;
    private GoldenCandyRule? goldenCandyRule;
    private readonly List<LevelItem> activeItems = [];

    public Pillow? Pillow { get; private set; }

    /// <summary>The level whose pattern runs on the belt, once a generation has begun.</summary>
    public LevelPrefs? Level => currentLevelPrefs;

    /// <summary>
    /// The attempt whose candies are counted from the play tap on; the level controller hands it over as
    /// the attempt starts. A generator played on its own counts for an attempt of its own.
    /// </summary>
    public LevelAttempt? Attempt { get; set; }

    /// <summary>Candies placed while counted, in the attempt counted last.</summary>
    public int CandiesCreated => Attempt?.CandiesCreated ?? 0;

    /// <summary>Candies placed while counted and not (yet) known to have been cut, in the attempt counted last.</summary>
    public int CandiesMissed => Attempt?.CandiesMissed ?? 0;

    public IReadOnlyList<LevelItem> ActiveItems => activeItems;

    /// <summary>Items and gaps placed on the belt since the start: it grows while the belt has something to bring.</summary>
    public int ItemsPlaced { get; private set; }

    /// <summary>The items waiting to be placed, in order.</summary>
    public IEnumerable<LevelItemModel> QueuedItems => levelItemIndicesQueue;

    public event Action<int>? CandyHit;

    /// <summary>Raised with the piece just cut off, right before <see cref="CandyHit"/>: where the cut was and what it cut.</summary>
    public event Action<Candy>? CandyCut;

    public event Action? CandyPerfectCut;

    public event Action<LevelItemModel>? CuttedCandyCounted;

    public event Action? GenerationComplete;

    public void BeginGeneration(LevelPrefs level)
    {
        // A pillow still riding the belt belongs to an ending that will not come (the knife broke on its
        // way, or another level starts): it leaves, and this generation orders its own.
        TakeOffPillow();
        completing = false;
        currentLevelPrefs = level;
        Enabled = true;
        levelItemIndicesQueue.Clear();
        var names = level.availableCandies ?? [];
        foreach (var entry in level.pattern ?? [])
        {
            var item = entry == -1 ? boardItem : candies.FirstOrDefault(c => c.Name == names[entry]);
            if (item is not null)
            {
                levelItemIndicesQueue.Enqueue(item);
            }
        }
        placementTime = 0;
        placementDelay = 0;
        levelStarted = false;
        goldenCandyRule = goldenCandyItem is null ? null : new GoldenCandyRule(World.Seed, level.number);
        currentItem = TakeItem();
        rollersController.SetSpeed(level.conveyorSpeed);
        time = World.Clock.PhysicsTime;
    }

    public void OnLevelStarted()
    {
        levelStarted = true;
        countingRound++;
        Attempt ??= new LevelAttempt(new LevelModel());
        Attempt.StartCounting();
    }

    public void ResumeGeneration()
    {
        if (currentLevelPrefs is not null)
        {
            BeginGeneration(currentLevelPrefs);
        }
    }

    public void CompleteGeneration()
    {
        if (ending is not { } end)
        {
            return;
        }
        levelItemIndicesQueue.Clear();
        completing = true;
        for (var i = 0; i < 3; i++)
        {
            levelItemIndicesQueue.Enqueue(end.Gap);
        }
        levelItemIndicesQueue.Enqueue(end.PillowItem);
    }

    /// <summary>
    /// Stops at once and clears the belt: whatever of the level is left on it (candies and their pieces
    /// too, so none rides into the next level) fades out; without a fader boards and the pillow go at once
    /// and candies stay where they are.
    /// </summary>
    public void BreakGeneration()
    {
        currentItem = null;
        Enabled = false;
        TakeOffPillow();
        if (fader is not null)
        {
            foreach (var item in activeItems)
            {
                fader.Fade(item, 0f);
            }
            foreach (var piece in World.FindAll<Candy>())
            {
                fader.Fade(piece, 0f);
            }
            activeItems.Clear();
            return;
        }
        foreach (var item in activeItems)
        {
            switch (item)
            {
                case Board board:
                    boards?.Push(board);
                    break;
                case GoldenCandy:
                    item.Transform.Position = ItemFader.Away;
                    break;
            }
        }
        activeItems.Clear();
    }

    /// <summary>
    /// Makes the board pool and the pillow, once: the scene asks for it as it is built, so that the first
    /// frame of play has neither to make; a generator on its own makes them at its start.
    /// </summary>
    public void Prepare()
    {
        if (prepared)
        {
            return;
        }
        prepared = true;
        if (boardsPoolPrefs is not null)
        {
            InitializePool(ref boards, boardsPoolPrefs);
        }
        if (emptyItem is null || pillowItem is null)
        {
            Platform.Logging.Log.Error("The level generator has no gap or no pillow to end a level with; it places nothing.");
            return;
        }
        var pillowObject = World.Instantiate(pillowItem.template);
        if (pillowObject.GetComponent<Pillow>() is not { } pillow)
        {
            Platform.Logging.Log.Error($"The template {pillowItem.template} has no pillow on it; the level generator places nothing.");
            World.DestroyImmediate(pillowObject);
            return;
        }
        Pillow = pillow;
        pillowObject.SetActive(false);
        pillow.Approached += OnPillowApproached;
        ending = new Ending(emptyItem, pillowItem);
    }

    protected override void OnStart()
    {
        Prepare();
        if (ending is null)
        {
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (Pillow is not null)
        {
            Pillow.Approached -= OnPillowApproached;
        }
    }

    protected override void OnPhysicsStep()
    {
        time += World.Clock.PhysicsStep * rollersController.Speed;
        if (currentLevelPrefs is not null && time - placementTime > placementDelay && levelItemIndicesQueue.Count > 0)
        {
            PlaceNextItem();
        }
    }

    /// <summary>Makes the pool and fills it with copies of the pooled item's template.</summary>
    private void InitializePool<T>(ref ObjectPool<T>? pool, PoolPrefs prefs) where T : class, IPoolObject
    {
        pool = new ObjectPool<T>(prefs.capacity);
        for (var i = 0; i < prefs.capacity; i++)
        {
            var copy = World.Instantiate(prefs.item.template).GetComponent<T>();
            pool.Push(copy);
            if (copy is LevelItem item)
            {
                item.ReadyToDestroy += OnItemReadyToDestroy;
            }
            if (copy is Candy candy)
            {
                candy.KnifeHit += OnCandyKnifeHit;
                candy.PerfectCut += OnCandyPurfectCut;
            }
        }
    }

    private LevelItemModel TakeItem()
    {
        var item = levelItemIndicesQueue.Dequeue();
        if (!completing)
        {
            levelItemIndicesQueue.Enqueue(item);
        }
        return item;
    }

    private void PlaceNextItem()
    {
        var item = currentItem ?? TakeItem();
        var boardFollows = levelItemIndicesQueue.TryPeek(out var next) && next.type == LevelItemType.Board;
        if (item.type.IsCandy() && goldenCandyItem is not null && goldenCandyRule?.NextIsGolden(boardFollows) == true)
        {
            item = goldenCandyItem;
        }
        LevelItem? placed = item.type switch
        {
            LevelItemType.Pillow => Pillow,
            LevelItemType.Empty => null,
            LevelItemType.Board => boards?.Pop(),
            LevelItemType.GoldenCandy => MakeGoldenCandy(item),
            _ => MakeCandy(item),
        };
        if (placed is not null)
        {
            if (placed == Pillow)
            {
                // The pillow may still be fading from an earlier ending; it is back in play now.
                fader?.Spare(placed);
                pillowOnItsWay = true;
            }
            placed.Initialize(PlacementPosition);
            CarryAlong(placed);
            activeItems.Add(placed);
        }
        placementTime = time;
        placementDelay = item.length;
        currentItem = null;
        ItemsPlaced++;
    }

    /// <summary>
    /// An item is put down moving as the belt does. Put down at rest, it would slip until the belt had
    /// brought it up to speed, the longer the faster the belt, and so fall behind the belt's length it is
    /// spaced by: on a fast belt the next item was put down onto its back, and a board, quicker to take
    /// the belt's speed than a candy, caught up with the candy ahead of it and lifted it.
    /// </summary>
    private void CarryAlong(LevelItem placed)
    {
        if (placed.GetComponent<Platform.Physics.Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = rollersController.SurfaceVelocity;
        }
    }

    private Candy? MakeCandy(LevelItemModel item)
    {
        if (MakeItem<Candy>(item) is not { } candy)
        {
            return null;
        }
        candy.ReadyToDestroy += OnItemReadyToDestroy;
        candy.KnifeHit += OnCandyKnifeHit;
        candy.PerfectCut += OnCandyPurfectCut;
        candy.Placement = new CandyPlacement(levelStarted ? countingRound : CandyPlacement.Uncounted);
        if (levelStarted)
        {
            Attempt?.CountPlaced();
        }
        return candy;
    }

    /// <summary>Golden candies are made per placement, as candies are, and count for nothing: they only earn their bonus.</summary>
    private GoldenCandy? MakeGoldenCandy(LevelItemModel item)
    {
        var golden = MakeItem<GoldenCandy>(item);
        if (golden is not null)
        {
            golden.ReadyToDestroy += OnItemReadyToDestroy;
        }
        return golden;
    }

    /// <summary>A copy of the item's template, or nothing (and no copy left behind) when it is not an item of that kind.</summary>
    private T? MakeItem<T>(LevelItemModel item) where T : LevelItem
    {
        var copy = World.Instantiate(item.template);
        if (copy.GetComponent<T>() is { } placed)
        {
            return placed;
        }
        Platform.Logging.Log.Error($"The template {item.template} of {item} has no {typeof(T).Name} on it; nothing is placed.");
        World.DestroyImmediate(copy);
        return null;
    }

    private void OnCandyKnifeHit(Candy candy)
    {
        CandyCut?.Invoke(candy);
        CandyHit?.Invoke(candy.Model?.reward ?? 0);
    }

    private void OnCandyPurfectCut() => CandyPerfectCut?.Invoke();

    private void OnItemReadyToDestroy(LevelItem item)
    {
        if (item is Board board)
        {
            boards?.Push(board);
        }
        else if (item is GoldenCandy golden)
        {
            World.Destroy(golden.GameObject);
        }
        else if (item is Candy { IsCutted: true, Placement: { Booked: false } placement } candy && levelStarted && placement.CountingRound == countingRound)
        {
            // Every piece reports itself every half second, and a candy of an earlier level may still be on
            // the belt: a candy is booked once, and only in the round that counted it.
            placement.Booked = true;
            Attempt?.CountCut();
            if (candy.Model is { } kind)
            {
                CuttedCandyCounted?.Invoke(kind);
            }
        }
        activeItems.Remove(item);
    }

    private void OnPillowApproached()
    {
        if (!pillowOnItsWay)
        {
            return;
        }
        pillowOnItsWay = false;
        GenerationComplete?.Invoke();
        Enabled = false;
    }

    /// <summary>Takes the pillow off the belt, if it is on it, so that it can report no arrival: fading out, or at once without a fader.</summary>
    private void TakeOffPillow()
    {
        pillowOnItsWay = false;
        if (Pillow is null || !activeItems.Remove(Pillow))
        {
            return;
        }
        Pillow.Enabled = false;
        if (fader is not null)
        {
            fader.Fade(Pillow, 0f);
        }
        else
        {
            Pillow.Transform.Position = ItemFader.Away;
        }
    }

    /// <summary>What a level ends with, checked once at the start.</summary>
    private sealed record Ending(LevelItemModel Gap, LevelItemModel PillowItem);
}
