using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    /// <summary>Path of the resource being instantiated, for the error when it is missing.</summary>
    public static string lastString = "";

    /// <summary>A template of the resource folder, or none with an error naming the path.</summary>
    public static SceneObject? getResource(string path)
    {
        var template = Resources.Load<SceneObject>(path);
        if (template == null) Log.Error("ERROR: " + path + " not found!");
        return template;
    }

    public static SceneObject? instantiateGameObject(string path, bool prefabUtility, Transform? parent)
    {
        lastString = path;
        return instantiateGameObject(getResource(path), prefabUtility, parent);
    }

    /// <summary>A copy of the template under <paramref name="parent"/> at zero local pose and unit scale; none for no template.</summary>
    public static SceneObject? instantiateGameObject(SceneObject? toInsantiate, bool prefabUtility, Transform? parent)
    {
        if (toInsantiate == null)
        {
            Log.Error("OBJECT IS NULL!! " + lastString);
            lastString = "";
            return null;
        }
        var copy = SceneObject.Instantiate(toInsantiate, parent);
        lastString = "";
        return gameObjectParentAtZeros(copy, parent);
    }

    public static SceneObject gameObjectParentAtZeros(SceneObject obj, Transform? parent)
    {
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        return obj;
    }

    /// <summary>Removes an object now when it is an authoring copy outside every scene, else at the end of the frame.</summary>
    internal static void RemoveObject(SceneObject obj)
    {
        if (obj.Scene == null) SceneObject.DestroyImmediate(obj);
        else SceneObject.Destroy(obj);
    }
}
