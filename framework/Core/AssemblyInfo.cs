using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Kerrow.Tests")]
