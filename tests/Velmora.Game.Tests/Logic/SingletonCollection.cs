namespace Velmora.Tests;

// Initialising a core sets the program-wide table and rules instances; the tests that check them run one at a time.
[CollectionDefinition("Core singletons")]
public sealed class SingletonCollection;
