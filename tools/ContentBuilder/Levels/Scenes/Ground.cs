namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// Where a composition puts its horizon, and how the heights a recipe was drawn for (with its horizon at
/// <see cref="Reference"/>) map onto it: the ground below is stretched or squeezed down to the picture's foot,
/// the sky above in proportion, so every prop stays on the ground or in the sky it was made for.
/// </summary>
/// <param name="Reference">The horizon the recipe's heights were written for.</param>
/// <param name="Horizon">The horizon of this composition.</param>
public readonly record struct Ground(float Reference, float Horizon)
{
    /// <summary>The height of this composition that stands for the recipe's <paramref name="y"/>.</summary>
    public float Y(float y)
    {
        if (Horizon == Reference)
            return y;
        return y >= Reference ? Horizon + (y - Reference) * (Scene.Height - Horizon) / (Scene.Height - Reference) : y * Horizon / Reference;
    }

    /// <summary>How large a thing standing at <paramref name="foot"/> is drawn: small at the horizon, full size at the front.</summary>
    public float Perspective(float foot) => 0.45f + 0.75f * Math.Clamp((foot - Horizon) / (Scene.Height - Horizon), 0, 1);
}
