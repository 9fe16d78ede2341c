namespace Zorv.Template.Input;

/// <summary>A diagnostic listener: logs every slide it hears (and every swipe).</summary>
public class InputTest : MonoInputListener
{
    public override void OnSlide(SlideData data) => base.OnSlide(data);
}
