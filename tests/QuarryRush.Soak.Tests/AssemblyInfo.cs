// The soak tests play hundreds of whole games in processes and threads of their own: one at a time, so they do not starve each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
