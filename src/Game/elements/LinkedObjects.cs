using Inkline.Engine.Core;

namespace Inkline.Elements;

/// <summary>The objects a one-shot element holds back until the car has taken it.</summary>
internal static class LinkedObjects
{
    public static void SetActive(List<SceneObject> linked, bool active)
    {
        foreach (var o in linked)
        {
            o.SetActive(active);
        }
    }
}
