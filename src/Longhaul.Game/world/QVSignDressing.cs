using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World;

/// <summary>A road sign and its text widgets, in panel order.</summary>
public sealed class QVSignInfo : Component
{
    public enum SIGN_TYPE
    {
        NONE = 0,
        TURN_RIGHT = 10,
        ONE_WAY = 15,
        TWO_WAYS_2LANES = 20,
        TWO_WAYS_3LANES = 30,
        DIRECTION_2WAYS = 40,
    }

    public SIGN_TYPE type;
    public Text[] lstTexts = Array.Empty<Text>();
}

/// <summary>The texts to write on a sign.</summary>
public sealed class QVSignDetailFilled : Component
{
    public string[] lstTexts = Array.Empty<string>();

    public void fillDetails(QVSignInfo signInfo)
    {
        for (int i = 0; i < lstTexts.Length && i < signInfo.lstTexts.Length; i++)
            if (signInfo.lstTexts[i] != null) signInfo.lstTexts[i].Value = lstTexts[i];
    }
}

/// <summary>Marks a sign that has a variant per country; German signs are the base models.</summary>
public sealed class QVSignLocalization : Component
{
    /// <summary>The two-letter code of the country the sign stands in, found by a ray from far below.</summary>
    public string CountryCode()
    {
        var origin = Transform.Position - new Vector3(0f, 10000f, 0f);
        if (!Physics.Raycast(origin, Vector3.UnitY, out var hit)) return "DE";
        var info = hit.Collider?.Object.GetComponent<QVInfoCountry>();
        return info?.country switch
        {
            QVInfoCountry.COUNTRY.AUSTRIA => "AU",
            QVInfoCountry.COUNTRY.SWISS => "SW",
            QVInfoCountry.COUNTRY.ITALY => "IT",
            _ => "DE",
        };
    }

    /// <summary>"Sign_Stop (3)" and "Sign_Stop" both name the variants of "Sign_Stop".</summary>
    public static string BaseName(string objectName)
    {
        int cut = objectName.IndexOf('(');
        return (cut >= 0 ? objectName[..cut] : objectName).Trim();
    }

    /// <summary>Swaps the sign for its country's variant, keeping pose, parent and texts; the marker goes either way.</summary>
    public void replaceWithLocalization(bool localize)
    {
        if (!localize) return;
        string code = CountryCode();
        if (code != "DE")
        {
            var variant = QV_STATICS.getResource(QV_STATICS.PATH_SIGN_LOCALIZATION + BaseName(Name) + "_" + code);
            if (variant != null) Replace(variant);
        }
        if (IsAlive) SceneObject.Destroy(this);
    }

    void Replace(SceneObject variant)
    {
        var copy = SceneObject.Instantiate(variant, Transform.Position, Transform.Rotation);
        copy.Transform.SetParent(Transform.Parent, true);
        var oldInfo = GetComponent<QVSignInfo>();
        var newInfo = copy.GetComponentInChildren<QVSignInfo>(true);
        if (oldInfo != null && newInfo != null)
            for (int i = 0; i < oldInfo.lstTexts.Length && i < newInfo.lstTexts.Length; i++)
                if (oldInfo.lstTexts[i] != null && newInfo.lstTexts[i] != null) newInfo.lstTexts[i].Value = oldInfo.lstTexts[i].Value;
        QV_STATICS.RemoveObject(Object);
    }
}
