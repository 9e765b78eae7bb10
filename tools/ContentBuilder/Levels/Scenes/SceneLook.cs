namespace ContentBuilder.Levels.Scenes;

/// <summary>The light, weather or season a picture is drawn in, so two pictures of one kind look like two places.</summary>
public enum SceneLook
{
    /// <summary>Plain daylight.</summary>
    Day,
    /// <summary>An evening sky.</summary>
    Evening,
    /// <summary>Night: a dark sky and cooler, dimmer colours.</summary>
    Night,
    /// <summary>An overcast sky, greyer colours and falling rain.</summary>
    Rain,
    /// <summary>A pale sky, cold colours and falling snow.</summary>
    Snow,
    /// <summary>Autumn foliage.</summary>
    Autumn,
    /// <summary>A warmer palette.</summary>
    Warm,
    /// <summary>A cooler palette.</summary>
    Cool,
}
