namespace Passerelle.Tests.App.Support;

/// <summary>Drives a window with keys and the pointer, so it runs alone: nothing else may take the focus meanwhile.</summary>
[CollectionDefinition(nameof(WindowDriving), DisableParallelization = true)]
public sealed class WindowDriving { }
