namespace Passerelle.Tests.Support;

/// <summary>Tests that run the program's command line in this process and read what it prints: the console is the process's, so they run alone.</summary>
[CollectionDefinition(nameof(ConsoleCapture), DisableParallelization = true)]
public sealed class ConsoleCapture { }
