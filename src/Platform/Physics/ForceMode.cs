namespace Platform.Physics;

/// <summary>How a force or torque passed to <see cref="Rigidbody"/> changes its motion (dt is the fixed step).</summary>
public enum ForceMode
{
    /// <summary>Δv = F·dt/m (Δω = I⁻¹·τ·dt).</summary>
    Force,
    /// <summary>Δv = F·dt, mass ignored (Δω = τ·dt).</summary>
    Acceleration,
    /// <summary>Δv = F/m, instant (Δω = I⁻¹·τ).</summary>
    Impulse,
    /// <summary>Δv = F, instant, mass ignored (Δω = τ in world axes).</summary>
    VelocityChange,
}
