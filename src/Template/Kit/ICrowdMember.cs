namespace Zorv.Template.Kit;

/// <summary>One body of a crowd; what it is belongs to the game.</summary>
public interface ICrowdMember
{
}
