// Engine state (time, scenes, objects, prefs, input, the data folder) is global: every test class
// touches it unless it says otherwise, so all of them share the assembly's one collection and run
// one at a time. A class that touches none of it names a collection of its own
// ([Collection(nameof(ThatClass))]) and runs beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
