/*
 * Closes the generic event classes over concrete payloads, giving each payload a channel, a
 * response and a listener component. An enabled listener is registered with its channel; raising
 * the channel reaches the listener, which invokes the callbacks in its response.
 */
using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities.Events;

// The channel, response and listener of each payload type.

public sealed class FloatEvent : BaseGameEvent<float>;
public sealed class IntEvent : BaseGameEvent<int>;
public sealed class StringEvent : BaseGameEvent<string>;
public sealed class TransformEvent : BaseGameEvent<Transform>;
public sealed class Vector3Event : BaseGameEvent<Vector3>;

/// <summary>A channel for plain signals.</summary>
public sealed class VoidEvent : BaseGameEvent<Void>
{
    /// <summary>
    /// Passes the empty payload to the inherited Raise, so signals follow the same
    /// last-registered-first order and removal rules as channels with values.
    /// </summary>
    public void Raise() => Raise(default(Void));
}

public sealed class FloatResponse : GameEventResponse<float>;
public sealed class IntResponse : GameEventResponse<int>;
public sealed class StringResponse : GameEventResponse<string>;
public sealed class TransformResponse : GameEventResponse<Transform>;
public sealed class Vector3Response : GameEventResponse<Vector3>;
public sealed class VoidResponse : GameEventResponse<Void>;

/// <summary>
/// The base's constraints make the compiler reject a channel or response of another payload, and
/// its new() lets each listener build its own response.
/// </summary>
public sealed class FloatListener : BaseGameEventListener<float, FloatEvent, FloatResponse>;
public sealed class IntListener : BaseGameEventListener<int, IntEvent, IntResponse>;
public sealed class StringListener : BaseGameEventListener<string, StringEvent, StringResponse>;
public sealed class TransformListener : BaseGameEventListener<Transform, TransformEvent, TransformResponse>;
public sealed class Vector3Listener : BaseGameEventListener<Vector3, Vector3Event, Vector3Response>;
public sealed class VoidListener : BaseGameEventListener<Void, VoidEvent, VoidResponse>;
