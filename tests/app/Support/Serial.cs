// Every rig moves the process's data folder, shared state and log listeners, so whole-app
// tests cannot run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
