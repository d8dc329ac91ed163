using System.Numerics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>A renderer that casts a blob shadow, as one frame saw it: its world bounds, the box it casts from (row vectors) and its opacity.</summary>
internal readonly record struct ShadowCaster(Bounds Bounds, Matrix4x4 BoxToWorld, Vector3 HalfExtents, float Alpha);
