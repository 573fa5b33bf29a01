// The game's engine state is class-wide (one world at a time), so the checker's plays run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
