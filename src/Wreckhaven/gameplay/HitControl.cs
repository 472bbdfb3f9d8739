using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A pooled particle effect that switches its own object off when its particles are done.</summary>
public sealed class HitControl : Behaviour
{
    public ParticleSystem? pars;

    protected override void OnEnable()
    {
        pars ??= GetComponent<ParticleSystem>();
        pars?.Play();
    }

    protected override void OnDisable() => pars?.Clear();

    protected override void Update()
    {
        if (pars != null && pars.IsStopped) GameObject.SetActive(false);
    }
}
