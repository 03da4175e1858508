using System.Runtime.CompilerServices;

// The ragdoll's state and pose rules are checked directly by the package's tests.
[assembly: InternalsVisibleTo("Tamsel.Tests")]
