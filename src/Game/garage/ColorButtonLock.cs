using Inkline.Engine.Core;

namespace Inkline.Garage;

/// <summary>The lock of a garage list button; which child is the lock depends on the list.</summary>
public sealed class ColorButtonLock : Component
{
    public void deleteLock(int index)
    {
        if (index >= 0 && index < SceneObject.ChildCount)
        {
            SceneObject.GetChild(index).SetActive(false);
        }
    }
}
