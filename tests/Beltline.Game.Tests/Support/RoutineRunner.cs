using System.Collections;
using Beltline.Engine;

namespace Beltline.Game.Tests.Support;

/// <summary>A bare component to run routines on, and a routine that calls back once a wait has ended.</summary>
internal sealed class RoutineRunner : Component
{
    public static IEnumerator Then(object wait, Action done)
    {
        yield return wait;
        done();
    }
}
