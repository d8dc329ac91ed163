using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>One GPU mesh of a primitive shape, placed inside the unit shape; <see cref="Id"/> tells meshes apart for batching.</summary>
internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 PartToShape, int Id);
