namespace Passerelle.Engine.Navigation;

/// <summary>
/// What mirrors a crowd's agent in the scene: it hands the agent its settings before each step and takes the agent's
/// placement after it. Both calls touch that agent and its owner alone, so the crowd makes them on the worker that
/// steps the agent, in the same passes.
/// </summary>
internal interface IAgentOwner
{
    /// <summary>Hands over the settings, placing and planning with <paramref name="query"/>; true when the placement must be taken in order, after the whole step.</summary>
    bool BeforeStep(NavQuery query);

    /// <summary>Takes the agent's placement after its step.</summary>
    void AfterStep();

    /// <summary>The key of the object it mirrors, ascending in creation order (see <see cref="Core.WorkerPool.SetKeyBounds"/>).</summary>
    long Key { get; }
}
