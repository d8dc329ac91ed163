using System.Numerics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>Where the 3D view is seen from: the eye, its forward and up axes (engine space), the vertical field of view in degrees and the clip distances.</summary>
internal readonly record struct SceneView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float NearClip, float FarClip);
