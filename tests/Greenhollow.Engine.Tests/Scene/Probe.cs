/*
 * Records what the engine does to a component, so that scene tests can check it. Each lifecycle
 * callback adds an "id:name" line to Calls, and probes given the same list show the order of calls
 * between them. Start, Update and FixedUpdate also keep frame numbers or counts. A callback's own
 * line goes in before its hook runs, so calls that the hook sets off come later in the list.
 */
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

/// <summary>A behaviour that writes every callback it gets into a shared list, with optional hooks.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Calls { get; set; } = [];

    public string Id { get; set; } = "p";

    /// <summary>Whether Update, LateUpdate and FixedUpdate are written down too.</summary>
    public bool RecordFrames { get; set; } = true;

    public Action<Probe>? WhenAwake { get; set; }

    public Action<Probe>? WhenStart { get; set; }

    public Action<Probe>? WhenUpdate { get; set; }

    public Action<Probe>? WhenLateUpdate { get; set; }

    public Action<Probe>? WhenFixedUpdate { get; set; }

    /// <summary>
    /// Stays -1 until Start has run, which tells "not started" from a start on frame 0.
    /// </summary>
    public long StartFrame { get; private set; } = -1;

    public long FirstUpdateFrame { get; private set; } = -1;

    public int UpdateCount { get; private set; }

    public int FixedUpdateCount { get; private set; }

    /// <summary>The calls of one probe, without its id.</summary>
    public static List<string> Of(List<string> calls, string id) =>
        calls.Where(c => c.StartsWith(id + ":", StringComparison.Ordinal)).Select(c => c[(id.Length + 1)..]).ToList();

    protected internal override void Awake()
    {
        Note("Awake");
        WhenAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        StartFrame = World.Time.FrameCount;
        Note("Start");
        WhenStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (FirstUpdateFrame < 0)
            FirstUpdateFrame = World.Time.FrameCount;
        // Counted even with RecordFrames off, so a long run can be checked without filling the
        // list.
        UpdateCount++;
        if (RecordFrames)
            Note("Update");
        WhenUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames)
            Note("LateUpdate");
        WhenLateUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdateCount++;
        if (RecordFrames)
            Note("FixedUpdate");
        WhenFixedUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Open to hooks as well: with Id "p", Note("x") adds "p:x", and Of(calls, "p") gives it back
    /// as "x".
    /// </summary>
    public void Note(string what) => Calls.Add($"{Id}:{what}");
}
