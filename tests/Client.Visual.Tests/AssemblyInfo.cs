// The engine's state is static (one world per process): the tests that run the game in this process share the
// collection of the shared window and go one at a time. Those that run the built game as a program of its own,
// each on a display of its own, go beside them, one collection per class.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
