// raylib has one window and one GL context per process: window tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
