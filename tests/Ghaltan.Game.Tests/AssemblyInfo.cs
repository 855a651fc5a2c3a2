// The device services are class-level, and their test seams (settings, link opener, network state)
// are shared by the whole process, so the tests of this assembly take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
