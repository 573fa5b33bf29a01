using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Utilities;

namespace _Main.Scripts.Managers;

/// <summary>The level's customers, served strictly one after another.</summary>
public sealed class CharacterManager : Singleton<CharacterManager>
{
    /// <summary>Pool key of the customer template.</summary>
    public const string POOL_TAG = "Basket";

    private readonly List<BaseCharacter> _characters = new();
    private Vector3 _spawnPosition;
    private float _movementPosition;
    private int _characterCounter;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>All customers of the level in serving order.</summary>
    public IReadOnlyList<BaseCharacter> Characters => _characters;

    /// <summary>Spawns every customer at the spawn point and sends the first one in.</summary>
    public void Init()
    {
        var level = _referenceManager!.LevelController!.LevelData;
        _spawnPosition = level.orderSpawnPosition;
        _movementPosition = level.destinationPos;
        foreach (var order in level.levelOrderList) CharacterSpawn(order.orderList);
        if (_characters.Count > 0) CharacterMovement(0, true);
    }

    public void CharacterSpawn(List<ExampleEnum> orderList)
    {
        var go = ObjectPooler.Instance?.Spawn(POOL_TAG, _spawnPosition);
        var character = go?.GetComponent<BaseCharacter>();
        if (character is null) return;
        _characters.Add(character);
        character.Init(orderList);
    }

    public void CharacterMovement(int index, bool firstState) => _characters[index].Movement(firstState, _movementPosition);

    /// <summary>The next customer walks in, or the level is won after the last one.</summary>
    public void NextCharacter()
    {
        _characterCounter++;
        if (_characterCounter < _characters.Count) CharacterMovement(_characterCounter, false);
        else _referenceManager?.LevelController?.Success();
    }

    /// <summary>The customer being served; null once all are served.</summary>
    public BaseCharacter? GetPlayableCharacter() => _characterCounter < _characters.Count ? _characters[_characterCounter] : null;

    /// <summary>Customers not yet finished, the current one included.</summary>
    public int GetCount() => _characters.Count - _characterCounter;
}
