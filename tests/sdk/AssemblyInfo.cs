// The bridge and its callback holder are one per process, as on a phone: tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
