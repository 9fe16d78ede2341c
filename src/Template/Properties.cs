using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Zorv.Template.Tests")]
