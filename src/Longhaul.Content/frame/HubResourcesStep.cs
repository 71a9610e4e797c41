/*
 * Saves a new QVBuildConfig as a resource, then a detached scene object whose QVTools component
 * refers to that same config instance. It takes nothing from other steps and draws no random
 * numbers, so its output doesn't depend on the seed.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Content.Frame;

/// <summary>Writes the build configuration and the service hub's template into the resource folder.</summary>
public sealed class HubResourcesStep : IContentStep
{
    public string Name => "hub";
    public int Order => 50;

    public void Run(ContentContext context)
    {
        context.Report(0f, "build configuration");
        var config = new QVBuildConfig();
        context.WriteResource(QVBuildConfig.ResourcePath, config);
        context.Report(0.5f, "hub template");
        var hub = SceneObject.CreateDetached(QVTools.HubName);
        hub.AddComponent<QVTools>().buildConfig = config;
        context.WriteResource(QVTools.TemplatePath, hub);
        context.Report(1f, "hub written");
    }
}
