global using System.Numerics;
global using Marrowdeck.Engine.Core;
global using Marrowdeck.Engine.Math;
global using Marrowdeck.Engine.Platform;
global using Marrowdeck.Engine.UI;
global using Marrowdeck.Engine.Rendering;
