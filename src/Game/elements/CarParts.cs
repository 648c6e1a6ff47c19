namespace Inkline.Elements;

/// <summary>The names of the car's part objects, by which every stage element recognises the car.</summary>
public static class CarParts
{
    public const string Body = "Body";
    public const string FrontWheel = "F_Wheel";
    public const string BackWheel = "B_Wheel";

    public static bool IsCarPart(string name) => name is FrontWheel or BackWheel or Body;
}
