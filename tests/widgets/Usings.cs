global using Serevik.Framework.Tests;
global using Xunit;
