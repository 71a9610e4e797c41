namespace Longhaul.Engine.Assets;

/// <summary>Puts a tree built outside every scene (a decoded scene root) into a scene without copying it.</summary>
internal static class DetachedTrees
{
    public static void MoveIntoScene(SceneObject root, Scene scene)
    {
        root.MoveToScene(scene);
        Runtime.StructureChanged();
        root.RefreshActivation();
    }
}
