/*
 * Gives WithPoint a struct of two numbers to hold by value.
 */
namespace QuillTemplate.Platform.Tests.Storage;

public struct SamplePoint
{
    public int x;
    public int y;
}
