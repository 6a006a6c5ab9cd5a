// The game's screens publish themselves in static instance fields (the ads entry point, the level's managers,
// the loader), and many test classes open scenes that set them; one test at a time keeps each engine's own.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
