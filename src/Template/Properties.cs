using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Zorv.Template.Tests")]
[assembly: InternalsVisibleTo("Zorv.FameWalk.Tests")]
