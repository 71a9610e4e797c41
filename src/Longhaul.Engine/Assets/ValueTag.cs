namespace Longhaul.Engine.Assets;

/// <summary>The tag before every stored value: stored values describe themselves, so a reader can skip what it no longer knows.</summary>
internal enum ValueTag : byte
{
    Null, False, True, I8, U8, I16, U16, I32, U32, I64, U64, F32, F64, Char, String,
    Enum, Struct, Object, BackRef, Array, List, PrimitiveArray,
    TreeObject, TreeTransform, TreeComponent,
    Asset, ExternalObject, ExternalTransform, ExternalComponent,
    /// <summary>A value that could not be stored; the reader keeps the field's own default.</summary>
    Unstored,
}

/// <summary>What a stored reference into an object tree points at.</summary>
internal enum TreeRefKind { Object, Transform, Component }

/// <summary>A reference to an object of a tree: the object's index in pre-order and, for components, the component's index.</summary>
internal readonly record struct TreeRef(TreeRefKind Kind, int ObjectIndex, int ComponentIndex);
