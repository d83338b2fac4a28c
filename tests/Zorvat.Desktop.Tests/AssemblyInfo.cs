// The window library keeps one window per process and the X client library is not safe to use from
// two threads at once: tests that open a window, or ask whether one can open, run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
