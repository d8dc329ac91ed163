/*
 * Holds fields for scene binding tests and has no behaviour of its own. They range from plain
 * values and an enum to references, an array of nested Leg records and a list.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A fixture behaviour with one designer field of each kind the binder sets.</summary>
public sealed class Mover : Behaviour
{
    [Designer]
    public float speed;

    [Designer]
    public int laps;

    [Designer]
    public string label = "";

    [Designer]
    public bool isFast;

    [Designer]
    public Vector3 offset;

    [Designer]
    public Color tint;

    [Designer]
    public Space space;

    [Designer]
    public Transform? target;

    [Designer]
    public Mover? partner;

    [Designer]
    public GameObject? spawn;

    [Designer]
    public TextAsset? notes;

    [Designer]
    public Leg[] legs = [];

    [Designer]
    public List<int> marks = [];

    /// <summary>
    /// Has no Designer attribute, unlike the fields above, so it is not a designer field.
    /// </summary>
    public float notDesigned;
}
