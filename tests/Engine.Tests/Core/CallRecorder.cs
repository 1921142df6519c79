using Stackfire.Engine.Core;

namespace Stackfire.Engine.Tests.Core;

/// <summary>Writes each engine call it receives into a shared journal, as "name:Call". The journal is
/// reached through a delegate because clones get their own copies of lists.</summary>
internal sealed class CallRecorder : Component
{
    public Action<string> Note { get; set; } = static _ => { };

    public List<string> Journal
    {
        set => Note = value.Add;
    }

    public bool RecordFrames { get; set; } = true;

    protected internal override void OnCreate() => Note($"{Name}:Create");

    protected internal override void OnEnable() => Note($"{Name}:Enable");

    protected internal override void OnStart() => Note($"{Name}:Start");

    protected internal override void OnFixedStep()
    {
        if (RecordFrames)
        {
            Note($"{Name}:FixedStep");
        }
    }

    protected internal override void OnFrame()
    {
        if (RecordFrames)
        {
            Note($"{Name}:Frame");
        }
    }

    protected internal override void OnDisable() => Note($"{Name}:Disable");

    protected internal override void OnDestroyed() => Note($"{Name}:Destroy");
}
