using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Reusable waits for routines, so frequent waits allocate nothing.</summary>
public static class BetterWaitForSeconds
{
    public const int POOL_INITIAL_SIZE = 5;

    private static readonly Stack<WaitForSeconds> s_game = Fill<WaitForSeconds>();
    private static readonly Stack<WaitForSecondsRealtime> s_real = Fill<WaitForSecondsRealtime>();

    private static Stack<TW> Fill<TW>() where TW : new()
    {
        var s = new Stack<TW>(POOL_INITIAL_SIZE);
        for (int i = 0; i < POOL_INITIAL_SIZE; i++) s.Push(new TW());
        return s;
    }

    /// <summary>A wait of game seconds (follows the time scale).</summary>
    public static WaitForSeconds Wait(float seconds)
    {
        var w = s_game.Count > 0 ? s_game.Pop() : new WaitForSeconds();
        w.waitUntil = Time.Now + seconds;
        return w;
    }

    /// <summary>A wait of real seconds (ignores the time scale).</summary>
    public static WaitForSecondsRealtime WaitRealtime(float seconds)
    {
        var w = s_real.Count > 0 ? s_real.Pop() : new WaitForSecondsRealtime();
        w.waitUntil = Time.RealTime + seconds;
        return w;
    }

    /// <summary>Puts a wait back for reuse.</summary>
    public static void Pool(WaitForSeconds instance) => s_game.Push(instance);
    public static void Pool(WaitForSecondsRealtime instance) => s_real.Push(instance);

    /// <summary>Waits until the game clock reaches <see cref="waitUntil"/>, then returns itself to the pool.</summary>
    public sealed class WaitForSeconds : IWait
    {
        public float waitUntil;
        public bool KeepWaiting
        {
            get
            {
                float now = Time.Now;
                if (now >= waitUntil) { Pool(this); return false; }
                return true;
            }
        }
    }

    /// <summary>Waits until the real clock reaches <see cref="waitUntil"/>, then returns itself to the pool.</summary>
    public sealed class WaitForSecondsRealtime : IWait
    {
        public float waitUntil;
        public bool KeepWaiting
        {
            get
            {
                float now = Time.RealTime;
                if (now >= waitUntil) { Pool(this); return false; }
                return true;
            }
        }
    }
}
