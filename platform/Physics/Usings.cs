// The library's body type shares its name with ours; inside the platform it goes by this alias.
global using JBody = Jitter2.Dynamics.RigidBody;
