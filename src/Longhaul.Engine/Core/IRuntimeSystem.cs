namespace Longhaul.Engine;

/// <summary>
/// An engine subsystem (physics, audio, rendering, UI) plugged into the main loop.
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IRuntimeSystem
{
    int Order { get; }
    /// <summary>After input is polled, before physics and frame hooks.</summary>
    void EarlyFrame() { }
    /// <summary>After the components' physics hooks of one fixed step.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>After all late-update hooks.</summary>
    void AfterLateUpdate() { }
    /// <summary>Draws the frame (cameras, then canvases).</summary>
    void Render() { }
    /// <summary>Called by <see cref="Runtime.Reset"/> before every object is dropped.</summary>
    void Shutdown() { }
}
