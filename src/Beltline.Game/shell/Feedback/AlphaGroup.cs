using Beltline.Engine;
using Beltline.Engine.UI;

/// <summary>Fades a group of UI graphics together, each from its own alpha (a graphic at 0.6 stays at 0.6 of the group).</summary>
/// <remarks><see cref="Add"/> and <see cref="Remove"/> change only the graphics; the recorded alphas follow them
/// after another <see cref="Setup"/>.</remarks>
public sealed class AlphaGroup : Component
{
    public List<Graphic>? graphics;
    /// <summary>Whether the group's own graphic fades too.</summary>
    public bool includeSelf;
    public List<Graphic> excludeList = new();
    public List<float> graphicAlphas = new();

    /// <summary>Collects every graphic below and on the group (switched-off ones too) and records their alphas.</summary>
    public void Setup()
    {
        graphics = new List<Graphic>();
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        if (!includeSelf) graphics.RemoveAll(g => ReferenceEquals(g.GameObject, GameObject));
        graphics.RemoveAll(excludeList.Contains);
        graphicAlphas.Clear();
        foreach (var g in graphics) graphicAlphas.Add(g.Color.A);
    }

    /// <summary>Each graphic's alpha becomes its recorded alpha times <paramref name="value"/>.</summary>
    public void SetAlpha(float value)
    {
        if (graphics is null) Setup();
        for (int i = 0; i < graphics!.Count && i < graphicAlphas.Count; i++)
            graphics[i].Color = graphics[i].Color.WithAlpha(graphicAlphas[i] * value);
    }

    public void Add(Graphic graphic) => (graphics ??= new List<Graphic>()).Add(graphic);
    public void Remove(Graphic graphic) => graphics?.Remove(graphic);

    public void Aplha1Test() => SetAlpha(1f);
    public void Aplha0Test() => SetAlpha(0f);
}
