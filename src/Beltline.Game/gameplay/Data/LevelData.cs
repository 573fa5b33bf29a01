using System.Collections.Generic;
using System.Numerics;

namespace _Main.Scripts.GamePlay.Data;

/// <summary>One customer's order: each entry is one unit wanted.</summary>
public class OrderSetting
{
    public List<ExampleEnum> orderList = new();
}

/// <summary>A pack of two or three items of one kind that moves as one.</summary>
public class MultipleSetting
{
    public ExampleEnum type;
    public Vector3 spawnPos;
    public int count;
    public bool twoRotation;
}

/// <summary>The two x positions at which a pack rides the belt.</summary>
public class BantPosition
{
    public float minPos;
    public float maxPos;
}

/// <summary>x limits of a pack's movement on the shelf.</summary>
public class MultiPosition
{
    public float minPos;
    public float maxPos;
    public float otherMaxPos;
}

/// <summary>The box a single item's movement target is clamped to.</summary>
public class ConstraintPosition
{
    public float minPosX;
    public float maxPosX;
    public float minPosZ;
    public float maxPosZ;
}

/// <summary>Everything that describes one level.</summary>
public class LevelData
{
    public Array2DExampleEnum grid = new();
    public List<OrderSetting> levelOrderList = new();
    public List<MultipleSetting> multipleSettings = new();
    public Vector3 position;
    public float levelTime;
    public Vector3 orderSpawnPosition;
    public float destinationPos;
    public BantPosition bantPosition = new();
    public MultiPosition multiPosition = new();
    public ConstraintPosition constraintPosition = new();
    public float orderUiScale;

    /// <summary>Where the level was read from (for messages); not part of the file.</summary>
    [System.NonSerialized] public string sourcePath = "";
}
