using System.Reflection;
using Xunit.Sdk;

namespace Beltline.Game.Tests.Support;

/// <summary>Starts every test with the game's class-wide state as a fresh run has it, whatever the test before left.</summary>
/// <remarks>Shared with the telemetry tests, which link this file.</remarks>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshClassWideStateAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ClassWideState.Reset();
}
