namespace Kerrow.Tests.Net;

// The network tests change class-wide limits and share the program-wide buffer pool: run them one at a time.
[CollectionDefinition("Net", DisableParallelization = true)]
public sealed class NetCollection;
