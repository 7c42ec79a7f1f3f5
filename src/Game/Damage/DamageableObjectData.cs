namespace Torvak;

/// <summary>
/// A damageable piece with the strongest damage collected for it during one physics step:
/// several impacts on one piece in one step do not add up.
/// </summary>
public struct DamageableObjectData
{
    /// <summary>The piece.</summary>
    public DamageableObject DamageableObject;

    /// <summary>The largest damage any impact of this step would deal; 0 when none.</summary>
    public float Damage;

    /// <summary>A record for the piece with no damage yet.</summary>
    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0f;
    }

    /// <summary>Keeps the maximum: the new value replaces the stored one only if strictly greater.</summary>
    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage)
            Damage = damage;
    }

    /// <summary>Deals the stored damage to the piece if there is any, then clears it.</summary>
    public void ApplyDamage()
    {
        if (Damage > 0f)
            DamageableObject.SetDamage(Damage);
        Damage = 0f;
    }
}
