using Zorv.Platform.Core;

namespace Zorv.Template.Kit;

/// <summary>How a crowd's members stand: a game derives one and places the members in <see cref="HandleFormation"/>.</summary>
public class CrowdFormationStrategy : DataAsset
{
    public virtual void HandleFormation(List<ICrowdMember> members)
    {
    }
}
