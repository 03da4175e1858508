using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// One cut in flight, from the computed halves to the delivered result. Everything here runs on the main
/// thread except the worker that computes the halves.
/// </summary>
internal sealed class CharacterCut
{
    private readonly CutJob _job;
    private readonly SliceOperation _operation;
    private readonly SliceableCharacter? _owner;
    private readonly Action<SliceResult>? _callback;
    private readonly PieceBuilder _builder;
    private bool _postpone;
    private readonly GameObject _root;
    private PostponedWorkRunner? _runner;
    private GameObject? _holder;
    private PieceCopy? _negative;
    private PieceCopy? _positive;
    private Exception? _failure;
    private Task? _worker;
    private bool _over;

    public CharacterCut(CutJob job, SliceOperation operation, SliceableCharacter? owner, Action<SliceResult>? callback,
        Material cutFace)
    {
        _job = job;
        _operation = operation;
        _owner = owner;
        _callback = callback;
        _builder = new PieceBuilder(job, cutFace);
        _root = job.Request.Target.Root;
    }

    private Runtime Runtime => _root.Runtime;

    /// <summary>Starts the cut; without a worker or postponed work it is delivered before this returns.</summary>
    public void Run(bool asynchronous, bool postpone)
    {
        _postpone = postpone;
        if (!EngineObject.IsAlive(_root))
        {
            Abandon();
            return;
        }
        if (asynchronous || _postpone)
        {
            _runner = _root.AddComponent<PostponedWorkRunner>();
            _runner.Watch(Abandon);
        }
        if (!asynchronous)
        {
            Compute();
            Continue();
            return;
        }
        var worker = _worker = Task.Run(Compute);
        _operation.Started(worker);
        // Always land two frames on, waiting for the worker if it is still busy: the frame a cut lands on never
        // depends on thread timing, so runs repeat exactly, and a crowd's cuts get a whole frame to compute.
        var runtime = Runtime;
        runtime.Post(() => runtime.Post(() =>
        {
            worker.Wait();
            Continue();
        }));
    }

    private void Compute()
    {
        try
        {
            _job.Compute();
        }
        catch (Exception e)
        {
            // Reported on the main thread, where the log is read.
            _failure = e;
        }
    }

    private void Continue()
    {
        if (_over) return;
        if (!EngineObject.IsAlive(_root) || _owner is not null && !EngineObject.IsAlive(_owner))
        {
            Abandon();
            return;
        }
        if (_failure is not null)
        {
            Runtime.Log.Error($"Cutting '{_root.Name}' failed ({_failure.GetType().Name}: {_failure.Message}); it stays whole.");
            Deliver(SliceResult.NotCut(_job.Request.ExtraData));
            return;
        }
        if (!_job.IsCut)
        {
            // A slash that grazes only a collider is part of play, not a fault.
            Runtime.Log.Info($"The cutting plane misses the meshes of '{_root.Name}'; nothing was cut.");
            Deliver(SliceResult.NotCut(_job.Request.ExtraData));
            return;
        }
        if (_postpone && _runner is not null)
        {
            _runner.Enqueue(() => _negative = Build(_job.Negative!));
            _runner.Enqueue(() => _positive = Build(_job.Positive!));
            // Waking both pieces is the dearest step: it gets a frame to itself.
            _runner.Enqueue(Finish, wholeFrame: true);
            return;
        }
        _negative = Build(_job.Negative!);
        _positive = Build(_job.Positive!);
        Finish();
    }

    private PieceCopy Build(PieceLayout layout)
    {
        if (!EngineObject.IsAlive(_holder))
        {
            _holder = Runtime.CreateObject("[cut pieces]", _root.Transform.Parent);
            _holder.SetActive(false);
        }
        return _builder.Build(layout, _holder.Transform);
    }

    private void Finish()
    {
        if (_over) return;
        if (!EngineObject.IsAlive(_root) || _negative is null || _positive is null || !_negative.Root || !_positive.Root)
        {
            Abandon();
            return;
        }
        var parent = _root.Transform.Parent;
        foreach (var piece in (ReadOnlySpan<PieceCopy>)[_negative, _positive])
        {
            // The original may have moved while the pieces waited.
            piece.MatchPoses();
            piece.Root.Transform.SetParent(parent, worldPositionStays: false);
        }
        Runtime.DestroyImmediate(_holder);
        try
        {
            Deliver(new SliceResult(true, _negative.Root, _positive.Root, _job.Request.ExtraData, _job.Meshes));
        }
        finally
        {
            // Hidden now, so it is neither drawn nor simulated with its pieces; gone at the end of the frame.
            if (EngineObject.IsAlive(_root))
            {
                _root.SetActive(false);
                Runtime.Destroy(_root);
            }
        }
    }

    private void Deliver(SliceResult result)
    {
        _over = true;
        if (EngineObject.IsAlive(_runner)) _runner.Release();
        _runner = null;
        try
        {
            _operation.Complete(result);
            _owner?.CutDelivered(this, result);
            _callback?.Invoke(result);
        }
        finally
        {
            ReleaseMeshes();
        }
    }

    /// <summary>The job's meshes may go back to their pools, but never while the worker still reads them.</summary>
    private void ReleaseMeshes()
    {
        _negative?.Release();
        _positive?.Release();
        _negative = _positive = null;
        if (_worker is { IsCompleted: false } worker) worker.ContinueWith(_ => _job.ReleaseMeshes(), TaskScheduler.Default);
        else _job.ReleaseMeshes();
    }

    /// <summary>The body went away before the cut was delivered: nothing is built and the caller hears "not cut".</summary>
    private void Abandon()
    {
        if (_over) return;
        _over = true;
        _runner = null;
        _root.Runtime.Log.Warning($"'{_root.Name}' went away before its cut was finished; nothing was cut.");
        if (EngineObject.IsAlive(_holder)) _holder.Runtime.DestroyImmediate(_holder);
        var result = SliceResult.NotCut(_job.Request.ExtraData);
        try
        {
            _operation.Complete(result);
            _owner?.CutAbandoned(this);
            _callback?.Invoke(result);
        }
        finally
        {
            ReleaseMeshes();
        }
    }
}
