using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Workshop;

/// <summary>On a category button: frames the category with the workshop camera and lists its pieces.</summary>
public sealed class CategoryHolder : Behaviour
{
    public Category? Category;

    /// <summary>The category button's action.</summary>
    public void GetPieces()
    {
        if (Category is null) return;
        if (OficinaController.pivoCamera is { } pivot && Category.pivoPosition is { } at) pivot.transform.position = at.transform.position;
        if (OficinaController.freeLook is { } orbit) orbit.MiddleRing = new(Category.height, Category.radius);
        OficinaMenu.Instance?.GetPieces(Category);
    }
}
