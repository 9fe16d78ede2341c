namespace Zorv.Template.Kit;

/// <summary>Something that takes damage of one type and answers with a result of another.</summary>
public interface IDamageable<in TDamage, out TResult>
{
    TResult TakeDamage(TDamage damage);
}

/// <summary>A damageable body of float damage that answers whether the hit counted.</summary>
public interface IHCDamageable : IDamageable<float, bool>
{
}
