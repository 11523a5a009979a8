using System.Collections;
using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// A machine with a drop area. While the hero stands in the area, one piece at a time leaves the
/// bag and jumps into the machine, where it waits in <see cref="TrashQueue"/>. The concrete machine's
/// processing routine counts the queued weight and starts <see cref="Timer"/> each time a block's
/// worth has gone in; the timer's completion makes the block. The weight counted towards the next
/// block carries over from one visit to the next.
/// </summary>
public abstract class TrashRecycler : Behaviour, IReportSource
{
    private static readonly Vector3 Shrunk = Vector3.Zero;
    private const float ShrinkDuration = 4f;
    private const float JumpPower = 4f;
    private const float JumpDuration = 1.5f;
    private const int MaxSpareLandings = 64;
    // Pieces that can wait in the machine before its queue grows: a full bag of the lightest litter.
    private const int MaxQueuedAtOnce = 64;

    // Zero would make blocks out of nothing, without end.
    [SceneField, SceneRange(1, 1_000_000)] protected int TrashWeightToCreateBlock;
    [SceneField] protected Timer Timer = null!;
    [SceneField, SceneRange(0, 3600)] private float _delayBetweenTrashCollect;
    [SceneField] private DropTrigger _dropTrigger = null!;
    [SceneField] private Transform _trashContainer = null!;

    protected int CurrentBlocksWeight;
    protected readonly Queue<Trash> TrashQueue = new();

    private readonly Stack<Landing> _landings = new();
    // The weight inside the machine (pieces flying in, queued, counted), and whether a block is being pressed.
    private int _savedWeight;
    private string? _weightKey;
    private string? _pressingKey;
    private bool _pressingAtStart;
    private bool _pressing;
    private RoutineHandle? _tryCollectTrash;
    private CollectLoop? _collectLoop;
    private TrashBlockPool? _pool;
    private WaitUntil? _waitForTrash;
    private WaitSeconds? _blockWait;

    /// <summary>Blocks this machine has made since the scene started.</summary>
    public int BlocksMade { get; private set; }

    internal int CountedWeight => CurrentBlocksWeight;

    internal int QueuedPieces => TrashQueue.Count;

    protected bool CanCreateBlock => CurrentBlocksWeight >= TrashWeightToCreateBlock;

    /// <summary>The scene's block pool, looked up by type.</summary>
    protected TrashBlockPool Pool =>
        _pool ??= Scene.FindBehaviour<TrashBlockPool>() ?? throw new InvalidOperationException($"{this}: the scene has no TrashBlockPool");

    /// <summary>Resumes a routine once a piece waits in the queue (tested once a frame).</summary>
    protected WaitUntil WaitForTrash => _waitForTrash ??= new WaitUntil(() => TrashQueue.Count > 0);

    // The wait for one block, looked up again only when the block time changes.
    private WaitSeconds BlockWait
    {
        get
        {
            var seconds = CreatingBlockTime;
            if (_blockWait is null || _blockWait.Seconds != seconds)
                _blockWait = Yielder.WaitSeconds(seconds);
            return _blockWait;
        }
    }

    /// <summary>Reports the blocks made by every recycler in the scene together.</summary>
    public void WriteReport(RunReport report)
    {
        var recyclers = new List<TrashRecycler>();
        Scene.FindBehaviours(recyclers);
        report.Set("blocksMade", recyclers.Sum(r => r.BlocksMade));
        // What the machines hold towards blocks, as saved: litter weight, and blocks being pressed.
        report.Set("machineWeight", recyclers.Sum(r => r._savedWeight));
        report.Set("blocksPressing", recyclers.Sum(r => r._pressing ? 1 : 0));
    }

    protected abstract void CreateBlock();

    protected abstract IEnumerator RecyclingProcess();

    /// <summary>Seconds one block takes to make; the countdown shows them and the loop waits them out.</summary>
    protected abstract float CreatingBlockTime { get; }

    /// <summary>Runs each time the loop finds a piece waiting, before it counts it.</summary>
    protected virtual void OnTrashWaiting()
    {
    }

    /// <summary>
    /// The processing loop every machine runs: wait for a queued piece, count it, and when that
    /// completes a block, start the countdown (whose end makes the block) and wait it out.
    /// </summary>
    protected IEnumerator ProcessQueue()
    {
        while (true)
        {
            // A block the last run was pressing when it ended is pressed again first.
            if (_pressingAtStart)
            {
                _pressingAtStart = false;
                Timer.Begin(CreatingBlockTime);
                yield return BlockWait;
                yield return null;
                continue;
            }
            yield return WaitForTrash;
            OnTrashWaiting();
            if (CountBlockPressing())
            {
                var seconds = CreatingBlockTime;
                Timer.Begin(seconds);
                yield return BlockWait;
            }
            yield return null;
        }
    }

    protected override void OnCreate()
    {
        _pool = Scene.FindBehaviour<TrashBlockPool>();
        // One piece leaves the bag per pause and each flies for the jump's length: that many landings
        // are made with the island, so emptying a bag never has to make one.
        var inFlight = _delayBetweenTrashCollect > 0f ? (int)MathF.Ceiling(JumpDuration / _delayBetweenTrashCollect) + 1 : MaxSpareLandings;
        Landing.Prepare(this, Math.Min(inFlight, MaxSpareLandings));
        TrashQueue.EnsureCapacity(MaxQueuedAtOnce);
        // Pieces fly in as the machine's children.
        transform.ReserveChildren(transform.ChildCount + MaxQueuedAtOnce);
        // What emptying a bag and pressing a block wait on, made with the island rather than in play.
        _ = WaitForTrash;
        _ = BlockWait;
        _collectLoop = new CollectLoop(this);
        _tryCollectTrash = IdleRoutine();
    }

    protected override void OnEnabled()
    {
        Timer.Completed += OnTimerCompleted;
        _dropTrigger.Entered += OnDropTriggerEntered;
        _dropTrigger.Exit += OnDropTriggerExit;
    }

    protected override void OnDisabled()
    {
        Timer.Completed -= OnTimerCompleted;
        _dropTrigger.Entered -= OnDropTriggerEntered;
        _dropTrigger.Exit -= OnDropTriggerExit;
    }

    protected override void OnStart()
    {
        _weightKey = KelvarroGames.Infrastracture.Game.ProgressKeys.WeightOf(sceneObject.Path);
        _pressingKey = KelvarroGames.Infrastracture.Game.ProgressKeys.PressingOf(sceneObject.Path);
        _savedWeight = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, _weightKey, 0, 0, int.MaxValue / 2);
        _pressingAtStart = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, _pressingKey, 0, 0, 1) == 1;
        CurrentBlocksWeight += _savedWeight;
        _pressing = _pressingAtStart;
        StartRoutine(RecyclingProcess());
    }

    private void SaveWeight(int change)
    {
        _savedWeight += change;
        if (_weightKey is not null)
            Scene.Store.SetInt(_weightKey, _savedWeight);
    }

    private void SavePressing(bool pressing)
    {
        _pressing = pressing;
        if (_pressingKey is not null)
            Scene.Store.SetInt(_pressingKey, pressing ? 1 : 0);
    }

    // Counts the next piece; when that completes a block, its weight moves from the machine's to the press in one commit.
    private bool CountBlockPressing()
    {
        if (!CountNextPiece())
            return false;
        using (Scene.Store.Batch())
        {
            SaveWeight(-TrashWeightToCreateBlock);
            SavePressing(true);
        }
        return true;
    }

    /// <summary>
    /// Takes the oldest piece out of the queue and counts its weight; true when that completes a
    /// block, whose weight is then taken off so only the surplus carries over.
    /// </summary>
    protected bool CountNextPiece()
    {
        var piece = TrashQueue.Dequeue();
        CurrentBlocksWeight += piece.Weight;
        if (!CanCreateBlock)
            return false;
        CurrentBlocksWeight -= TrashWeightToCreateBlock;
        return true;
    }

    private void OnTimerCompleted()
    {
        // The block leaves the machine's weight and lands on (or rides towards) its pile in one commit.
        using (Scene.Store.Batch())
        {
            CreateBlock();
            SavePressing(false);
        }
        BlocksMade++;
        Scene.Sounds.Play(SoundCue.BlockMade);
    }

    private void OnDropTriggerEntered(IHero hero)
    {
        _collectLoop ??= new CollectLoop(this);
        _collectLoop.Begin(hero.Bag);
        _tryCollectTrash = RestartRoutine(_tryCollectTrash, _collectLoop);
    }

    private void OnDropTriggerExit(IHero hero) => StopRoutine(_tryCollectTrash);

    // One piece out of the bag (if it holds any), then the pause before the next.
    private void CollectOne(IGarbageBag bag)
    {
        if (!bag.HasTrash)
            return;
        Scene.Haptics.Play(HapticPulse.Selection);
        Trash piece;
        // Out of the bag and into the machine's weight in one commit, though it lands later.
        using (Scene.Store.Batch())
        {
            piece = bag.GetTrash();
            SaveWeight(piece.Weight);
        }
        var pieceTransform = piece.transform;
        pieceTransform.SetParent(transform, keepWorldPose: true);
        pieceTransform.ScaleTo(Shrunk, ShrinkDuration);
        pieceTransform.JumpTo(_trashContainer.Position, JumpPower, 1, JumpDuration).OnComplete(Landing.For(this, piece));
    }

    /// <summary>
    /// Takes a piece out of the bag, then waits the pause, for as long as the hero stays: a routine
    /// written out by hand so every visit to the drop area reuses it.
    /// </summary>
    private sealed class CollectLoop : ReusableRoutine
    {
        private readonly TrashRecycler _recycler;
        private readonly WaitSeconds _pause;
        private IGarbageBag? _bag;

        public CollectLoop(TrashRecycler recycler)
        {
            _recycler = recycler;
            _pause = Yielder.WaitSeconds(recycler._delayBetweenTrashCollect);
        }

        public void Begin(IGarbageBag bag)
        {
            _bag = bag;
            Current = null;
        }

        public override bool MoveNext()
        {
            _recycler.CollectOne(_bag!);
            Current = _pause;
            return true;
        }
    }

    private void OnPieceLanded(Trash piece)
    {
        piece.Release();
        piece.transform.CompleteTweens();
        TrashQueue.Enqueue(piece);
    }

    /// <summary>What a piece does when its jump into the machine ends; reused, so emptying a bag allocates nothing.</summary>
    private sealed class Landing
    {
        private readonly Action _land;
        private TrashRecycler? _recycler;
        private Trash? _piece;

        private Landing()
        {
            _land = Land;
        }

        public static void Prepare(TrashRecycler recycler, int count)
        {
            while (recycler._landings.Count < count)
                recycler._landings.Push(new Landing());
        }

        public static Action For(TrashRecycler recycler, Trash piece)
        {
            var landing = recycler._landings.Count > 0 ? recycler._landings.Pop() : new Landing();
            landing._recycler = recycler;
            landing._piece = piece;
            return landing._land;
        }

        private void Land()
        {
            var (recycler, piece) = (_recycler!, _piece!);
            (_recycler, _piece) = (null, null);
            recycler._landings.Push(this);
            recycler.OnPieceLanded(piece);
        }
    }
}
