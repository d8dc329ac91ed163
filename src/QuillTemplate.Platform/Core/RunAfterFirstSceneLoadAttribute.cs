namespace QuillTemplate.Platform.Core;

/// <summary>
/// Marks a class-wide method without parameters (of any access) that runs once per launch, right
/// after the first scene's objects exist: after their <c>Awake</c> and <c>OnEnable</c>, before any
/// <c>Start</c>. Methods run in the order of their assemblies, types and declarations.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RunAfterFirstSceneLoadAttribute : Attribute
{
}
