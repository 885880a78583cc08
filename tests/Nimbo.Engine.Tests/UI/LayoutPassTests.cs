using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>A layout pass places every rectangle whose parent object has one at its anchors in that parent's rectangle.</summary>
public class LayoutPassTests
{
    [Fact]
    public void Rectangles_sit_at_their_anchors_in_their_parent_rectangle_through_groups_and_fitting_parents_and_under_plain_objects_stay_put()
    {
        using var ui = new UiDriver();
        // A column that fits its children, under a stretched panel, with a plain object (no rectangle) in between.
        var panel = Ui.Rect(ui.Root, "Panel");
        panel.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.7f, 0.9f));
        panel.sizeDelta = new Vector2(-30, 12);
        var plain = new GameObject("Plain", panel.transform);
        var column = Ui.Rect(plain.transform, "Column", new Vector2(300, 10));
        var stack = column.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 7;
        stack.fitToContents = true;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = Ui.Rect(column.transform, "Row " + i, new Vector2(50, 20 + 10 * i));
            var cell = Ui.Rect(row.transform, "Cell", new Vector2(8, 8));
            cell.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
            cell.pivot = new Vector2(1, 0.5f);
            cell.anchoredPosition = new Vector2(-3 - i, 1);
            rows.Add(row);
            rows.Add(cell);
        }
        // A fourth child with no length: the column stretches it across and its place hangs on the fitted size.
        var fill = Ui.Rect(column.transform, "Fill");
        fill.Stretch();
        var under = Ui.Rect(plain.transform, "Under plain", new Vector2(40, 40));
        under.SetAnchors(new Vector2(0.25f, 0.75f), new Vector2(0.25f, 0.75f));
        under.anchoredPosition = new Vector2(5, -6);

        ui.Frame();
        ui.Frame();
        foreach (var r in rows.Append(fill).Append(panel))
        {
            var parent = r.parentRect!.rect;
            var aMin = parent.PointAt(r.anchorMin);
            var aMax = parent.PointAt(r.anchorMax);
            var expected = aMin + (aMax - aMin) * r.pivot + r.anchoredPosition;
            var at = r.transform.localPosition;
            Assert.True(expected == new Vector2(at.X, at.Y), $"{r.gameObject.name}: at {at}, expected {expected}");
        }
        Assert.Equal(20 + 30 + 40 + 0 + 3 * 7, column.rect.height, 3);
        // Under a plain object a rectangle keeps its transform where it is.
        Assert.Equal(Vector3.Zero, column.transform.localPosition);
        Assert.Equal(Vector3.Zero, under.transform.localPosition);
    }
}
