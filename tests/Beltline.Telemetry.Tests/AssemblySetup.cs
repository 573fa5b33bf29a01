// The SDK's state is class-wide (one world at a time), so tests in this assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: Beltline.Game.Tests.Support.FreshClassWideState]
