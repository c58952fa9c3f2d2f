/*
 * Checks that a UI element's local position shifts its laid-out rectangle together with its
 * child's, and that tweening that position to zero brings both back to where the layout put them.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Tweening;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.UI;

public class UiOffsetTests
{
    [Fact]
    public void A_ui_element_moves_with_its_local_position_y_up_and_a_move_tween_slides_it_and_its_children_home()
    {
        RectTransform? button = null, label = null;
        using var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Button");
            go.Transform.SetParent(canvas.Transform, false);
            button = go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(80f, 40f));
            var child = new GameObject("Label");
            child.Transform.SetParent(go.Transform, false);
            label = child.AddComponent<RectTransform>().Stretch();
        });
        Assert.Equal(new Vector2(100f, 200f), button!.Rect.Min);

        button.Transform.LocalPosition = new Vector3(30f, 155f, 0f);
        // Local y points up while rectangle y points down: 200 - 155 = 45, and x is 100 + 30 =
        // 130.
        Assert.Equal(new Vector2(130f, 45f), button.Rect.Min);
        Assert.Equal(button.Rect.Min, label!.Rect.Min);

        Tweens.Move(button.Transform, Vector3.Zero, 0.5f, Ease.ElasticOut, local: true);
        // 0.6 s runs past the end of the 0.5 s tween, so the elastic swing is over and the exact
        // place can be compared.
        host.Advance(0.6);
        Assert.Equal(new Vector2(100f, 200f), button.Rect.Min);
        Assert.Equal(button.Rect.Min, label.Rect.Min);
    }
}
