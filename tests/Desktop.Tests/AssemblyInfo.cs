// The window tests share one display and one native window library, so this assembly runs one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
