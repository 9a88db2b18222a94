using System.Runtime.CompilerServices;

// The tests set the scene-stored tuning fields that the behaviours keep off their public surface.
[assembly: InternalsVisibleTo("Passerelle.Tests")]
