using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Zorv.Platform.Raylib.Tests")]
