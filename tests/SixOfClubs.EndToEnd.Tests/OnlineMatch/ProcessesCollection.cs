namespace SixOfClubs.EndToEnd.Tests.OnlineMatch;

/// <summary>
/// Tests that run many game processes at once keep the machine busy; they run on their own, after
/// the others, so that no in-process test shares the processors with them.
/// </summary>
[CollectionDefinition("Game processes", DisableParallelization = true)]
public sealed class ProcessesCollection;
