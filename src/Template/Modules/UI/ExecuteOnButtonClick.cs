using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>Base of a component that does something when the button on its object is clicked.</summary>
public abstract class ExecuteOnButtonClick : Behaviour
{
    protected Button? btn;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Execute);
    }

    public abstract void Execute();
}
