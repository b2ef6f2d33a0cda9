// The engine's world is process-wide, so tests that run hosts take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// Every test here opens a window.
[assembly: Fernwild.Tests.Support.Slow]
