using System.Collections.Generic;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace _Main.Scripts.GamePlay.Data;

/// <summary>One catalogue entry: an item type, its template and its order-bubble icon.</summary>
public class Objects
{
    public ExampleEnum objectEnum;
    public Prefab? objectTemplate;
    public Sprite? objectSprite;
}

/// <summary>The item catalogue: type to template and icon.</summary>
public class ObjectData
{
    public List<Objects> objectData = new();

    /// <summary>Template of the last entry of that type, or null.</summary>
    public Prefab? GetObjectTemplate(ExampleEnum type)
    {
        Prefab? result = null;
        foreach (var o in objectData)
            if (o.objectEnum == type) result = o.objectTemplate;
        return result;
    }

    /// <summary>Icon of the last entry of that type, or null.</summary>
    public Sprite? GetObjectSprite(ExampleEnum type)
    {
        Sprite? result = null;
        foreach (var o in objectData)
            if (o.objectEnum == type) result = o.objectSprite;
        return result;
    }
}
