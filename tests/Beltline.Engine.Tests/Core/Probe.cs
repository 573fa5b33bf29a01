namespace Beltline.Engine.Tests.Core;

/// <summary>A component that records its callbacks and runs optional hooks inside them.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public Action<Probe>? Create, Enable, Start, Update, Fixed, Late, Disable, Destroyed;

    private void Add(string call, Action<Probe>? hook)
    {
        Journal.Add($"{Name}.{call}");
        hook?.Invoke(this);
    }

    protected internal override void OnCreate() => Add("create", Create);
    protected internal override void OnEnable() => Add("enable", Enable);
    protected internal override void OnStart() => Add("start", Start);
    protected internal override void OnUpdate() => Add("update", Update);
    protected internal override void OnFixedStep() => Add("fixed", Fixed);
    protected internal override void OnLateUpdate() => Add("late", Late);
    protected internal override void OnDisable() => Add("disable", Disable);
    protected internal override void OnDestroy() => Add("destroy", Destroyed);

    /// <summary>Adds a probe writing to a shared journal; hooks are set before any callback runs.</summary>
    public static Probe On(GameObject go, List<string> journal, Action<Probe>? configure = null)
    {
        using (go.World.BeginConstruction())
        {
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            configure?.Invoke(p);
            return p;
        }
    }

    /// <summary>The journal entries of one object, without the name prefix.</summary>
    public static string[] Of(List<string> journal, string name) =>
        journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)).Select(e => e[(name.Length + 1)..]).ToArray();
}
