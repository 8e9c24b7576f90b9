using System.Runtime.CompilerServices;

// The tests inject write faults through internal seams of the file layer.
[assembly: InternalsVisibleTo("Gridhold.Tests")]
