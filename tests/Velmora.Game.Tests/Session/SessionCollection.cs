namespace Velmora.Tests.Session;

// The session tests share the program-wide message buffer pool and the server component name: one at a time.
[CollectionDefinition("Session", DisableParallelization = true)]
public sealed class SessionCollection;
